using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// Bends a label's letters along a curve. Each visible letter is moved so that the middle of its baseline lands
/// where <see cref="ComputeTransformationMatrix"/> puts it, and turned by the matrix's rotation.
/// </summary>
public abstract class TextCurve : Component
{
    public Label? textComponent;
    public bool forceUpdate;
    private int appliedVersion = -1;

    protected override void Awake() => textComponent ??= GetComponent<Label>();

    protected override void OnEnable() => forceUpdate = true;

    protected override void OnDisable()
    {
        if (textComponent != null && !textComponent.IsDestroyed) TextEffects.ClearOffsets(textComponent);
    }

    /// <summary>True when a curve parameter changed since the last call.</summary>
    protected abstract bool ParametersHaveChanged();

    /// <summary>Where a letter goes: its middle-baseline point, its place along the text (0..1), the layout and its index.</summary>
    protected abstract Matrix3x2 ComputeTransformationMatrix(Vector2 charMidBaselinePos, float zeroToOnePos, TextLayout layout, int charIdx);

    protected override void Update()
    {
        if (textComponent == null || textComponent.IsDestroyed) return;
        var layout = textComponent.Layout;
        bool changed = forceUpdate || textComponent.LayoutVersion != appliedVersion;
        if (!changed && !ParametersHaveChanged()) return;
        forceUpdate = false;
        appliedVersion = textComponent.LayoutVersion;
        Bend(layout);
    }

    private void Bend(TextLayout layout)
    {
        var chars = layout.Characters;
        if (chars.Length == 0) return;
        var bounds = layout.Bounds;
        float minX = bounds.X, maxX = bounds.Right;
        float width = maxX - minX;
        for (int i = 0; i < chars.Length; i++)
        {
            ref var c = ref chars[i];
            if (!c.IsVisible) continue;
            var o = new Vector2(c.Position.X + c.Size.X * 0.5f, c.Baseline);
            float t = width > 0 ? (o.X - minX) / width : 0.5f;
            var m = ComputeTransformationMatrix(o, t, layout, i);
            c.Offset = m.Translation - o;
            c.Rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }
}
