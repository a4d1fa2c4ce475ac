using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>The island's baked terrain, drawn over the island's rectangle; it lets the pointer through to the regions.</summary>
public sealed class IslandTerrain : Graphic
{
    public IslandArt? Art { get; set; }

    protected override void Awake() => RaycastTarget = false;

    public override void Draw(in UiDrawContext ctx)
    {
        if (Art?.Terrain is not { } texture) return;
        ctx.DrawTexture(texture, new RectF(0, 0, texture.Width, texture.Height), ctx.Rect, EffectiveColor);
    }
}
