/*
 * Resizes an element along each axis by measuring its content through LayoutSizes and writing the
 * chosen minimum or preferred size to its RectTransform.
 */
namespace Quillmere.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own element to its content (its layout group's or its graphic's minimum or preferred size).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    /// <summary>
    /// Starts as Unconstrained, the enum's zero value, so a new fitter leaves this axis alone.
    /// </summary>
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public void SetLayout()
    {
        var rt = RectTransform;
        if (HorizontalFit != FitMode.Unconstrained)
        {
            var s = LayoutSizes.Get(SceneObject, Axis.Horizontal);
            rt.SetSizeWithCurrentAnchors(Axis.Horizontal, HorizontalFit == FitMode.MinSize ? s.Min : s.Preferred);
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            // Measured only after the width is set, so any height that depends on width sees the
            // new one.
            var s = LayoutSizes.Get(SceneObject, Axis.Vertical);
            rt.SetSizeWithCurrentAnchors(Axis.Vertical, VerticalFit == FitMode.MinSize ? s.Min : s.Preferred);
        }
    }
}
