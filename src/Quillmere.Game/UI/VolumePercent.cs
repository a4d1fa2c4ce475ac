using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>Writes a volume slider's value as a whole percentage beside it.</summary>
public sealed class VolumePercent : Component
{
    public Slider slider = null!;
    public Label label = null!;
    private int shown = -1;

    protected override void Update()
    {
        int percent = (int)MathF.Round(slider.Value * 100f);
        if (percent == shown) return;
        shown = percent;
        label.Text = Percentages[Math.Clamp(percent, 0, 100)];
    }

    // Made once, so dragging a slider allocates nothing per frame.
    private static readonly string[] Percentages = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();
}
