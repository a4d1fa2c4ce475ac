namespace Quillmere.Engine.UI;

/// <summary>
/// Overrides what a layout group reads from an element: minimum, preferred and flexible sizes (-1 leaves a value
/// to the element's content), or <see cref="IgnoreLayout"/> to keep it out of the group altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    /// <summary>Share of the space left over after preferred sizes (0 or -1: none).</summary>
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}
