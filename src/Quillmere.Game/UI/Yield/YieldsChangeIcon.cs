using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>The small arrow beside a yield that bobs while a preview changes that yield.</summary>
public sealed class YieldsChangeIcon : Component
{
    public Image icon = null!;
    public float startY;
    public float offsetY = 3f;
    public Sequence? animationSeq;

    protected override void OnEnable()
    {
        var rt = RectTransform;
        var seq = Host.Tweens.Sequence();
        seq.Append(rt.TweenAnchoredY(startY + offsetY, 0.2f));
        seq.Append(rt.TweenAnchoredY(startY, 0.2f));
        seq.SetLoops(-1);
        animationSeq = seq;
    }

    protected override void OnDisable() => animationSeq.KillIfActive();

    /// <summary>Colours the arrow and points it down for a loss.</summary>
    public void SetColor(bool negative, Color color)
    {
        icon.Color = color;
        Transform.LocalScale = new Vector2(1f, negative ? -1f : 1f);
    }
}
