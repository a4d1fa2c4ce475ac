namespace Quillmere.Engine.UI;

/// <summary>A component that sizes or places rectangles (layout groups, fitters); run once per frame before drawing.</summary>
public interface ILayoutController
{
    /// <summary>Sets the sizes and positions it controls. Runs children first, so a parent sees its children's final sizes.</summary>
    void SetLayout();
}
