/*
 * Checks the layout groups by building a panel of fixed size, adding children, running layout and
 * comparing positions and sizes worked out by hand. Child and Element set up the inputs, and
 * TopLeft turns the result into parent coordinates. Most tests let a frame do the layout; the last
 * calls UpdateLayout directly to show that a single pass is enough. Changes to a group or its
 * panel take effect at the next layout.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Tests.Engine;

public class LayoutGroupTests
{
    private static RectTransform Child(SceneObject parent, string name, Vector2 size, LayoutElement? settings = null)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Attaches size hints for the horizontal axis. A value of -1 leaves a hint unset, so it adds
    /// no minimum, preferred or flexible width of its own.
    /// </summary>
    private static LayoutElement Element(RectTransform rt, float minW = -1, float prefW = -1, float flexW = -1, bool ignore = false)
    {
        var le = rt.SceneObject.AddComponent<LayoutElement>();
        le.MinWidth = minW;
        le.PreferredWidth = prefW;
        le.FlexibleWidth = flexW;
        le.IgnoreLayout = ignore;
        return le;
    }

    /// <summary>
    /// Adds the rectangle's own corner, which is relative to the pivot, to the pivot's place in the
    /// parent, so the result does not depend on anchors or pivot.
    /// </summary>
    private static Vector2 TopLeft(RectTransform rt) => rt.ComputeLocalPosition(rt.ParentRect) + rt.Rect.Position;

    [Fact]
    public void AVerticalGroupStacksChildrenWithPaddingSpacingAndAlignment()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var panel = SceneObject.CreateUI("panel", canvas.SceneObject);
        panel.RectTransform.Place(Vector2.Zero, new Vector2(300, 400));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        // The sides are left, top, right and bottom: children start at Y 20, and 300 - 10 - 10
        // leaves 280 across.
        group.Padding = new Padding(10, 20, 10, 0);
        group.Spacing = 5;
        group.ChildAlignment = ChildAlignment.UpperCenter;
        var a = Child(panel, "a", new Vector2(100, 50));
        var hidden = Child(panel, "hidden", new Vector2(100, 50));
        // An inactive child takes neither space nor spacing, otherwise b would start at 130 and
        // not at 75.
        hidden.SceneObject.SetActive(false);
        var b = Child(panel, "b", new Vector2(200, 30));
        var free = Child(panel, "free", new Vector2(10, 10));
        Element(free, ignore: true);
        free.AnchoredPosition = new Vector2(7, 7);
        e.Frames();

        Assert.Equal(new Vector2(100, 20), TopLeft(a));   // centred in 280 wide: 10 + (280 - 100) / 2
        // Centred in the same way: 10 + (280 - 200) / 2 = 50.
        Assert.Equal(new Vector2(50, 75), TopLeft(b));    // below a: 20 + 50 + 5
        Assert.Equal(new Vector2(100, 50), a.Size);       // sizes untouched without child size control
        Assert.Equal(new Vector2(7, 7), free.AnchoredPosition);
        // Top padding 20, a 50, spacing 5 and b 30 make 105. The hidden and the ignored child add
        // nothing, and without child size control the minimum equals the preferred size.
        Assert.Equal(new AxisSizes(105, 105, 0), group.GetContentSizes(Axis.Vertical));
    }

    [Fact]
    public void AHorizontalGroupSharesSpaceByMinimumPreferredAndFlexibleSizes()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var row = SceneObject.CreateUI("row", canvas.SceneObject);
        row.RectTransform.Place(Vector2.Zero, new Vector2(400, 50));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        // With control on, the group sets the children's sizes from their hints, so their own size
        // of zero does not matter.
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ForceExpandHeight = true;
        var fixedOne = Child(row, "fixed", Vector2.Zero);
        Element(fixedOne, minW: 50, prefW: 100);
        var grow1 = Child(row, "grow1", Vector2.Zero);
        Element(grow1, prefW: 50, flexW: 1);
        var grow3 = Child(row, "grow3", Vector2.Zero);
        Element(grow3, prefW: 50, flexW: 3);
        // The preferred widths are 100, 50 and 50. The spare 200 splits into 50 and 150 for the
        // growing two, and the fixed one, without a flexible share, gets none.
        e.Frames();
        // 400 - 200 preferred = 200 spare, shared 1:3.
        Assert.Equal([100f, 100f, 200f], new[] { fixedOne.Width, grow1.Width, grow3.Width });
        Assert.Equal([0f, 100f, 200f], new[] { TopLeft(fixedOne).X, TopLeft(grow1).X, TopLeft(grow3).X });
        Assert.Equal(50f, grow3.Height);

        // Too narrow for the preferred sizes: every child shrinks toward its minimum together.
        row.RectTransform.SizeDelta = new Vector2(100, 50);
        e.Frames();
        // A third of the way from minimum to preferred gives 50 + 16.7 for the fixed child and
        // 16.7 for each of the others, 100 in all.
        Assert.Equal(1f / 3f, (fixedOne.Width - 50) / 50f, 3); // (100 - 50 of minimums) / (200 - 50) of the way
    }

    [Fact]
    public void AGridFillsRowsFromTheWidthOrAFixedColumnCount()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var grid = SceneObject.CreateUI("grid", canvas.SceneObject);
        grid.RectTransform.Place(Vector2.Zero, new Vector2(220, 500));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(50, 40);
        g.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => Child(grid, "c" + i, Vector2.One)).ToArray();
        e.Frames();
        // 220 wide fits 3 columns of 50 with 10 between (a fourth would need 230).
        Assert.Equal(new Vector2(120, 0), TopLeft(cells[2]));
        Assert.Equal(new Vector2(0, 50), TopLeft(cells[3]));
        Assert.Equal(new Vector2(50, 40), cells[4].Size);

        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        e.Frames();
        // Five cells in two columns make three rows, and index 4 opens the third at 2 * 50 = 100.
        Assert.Equal(new Vector2(0, 100), TopLeft(cells[4]));
        // Three rows of 40 and two gaps of 10 make 140; there is no gap after the last row.
        Assert.Equal(140f, g.GetContentSizes(Axis.Vertical).Preferred);
    }

    [Fact]
    public void AContentSizeFitterFollowsItsLabelAndItsGroup()
    {
        using var e = new TestEngine(800, 600);
        var canvas = e.CreateCanvas();
        var list = SceneObject.CreateUI("list", canvas.SceneObject);
        list.RectTransform.Place(Vector2.Zero, new Vector2(200, 10));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ForceExpandWidth = true;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            var label = SceneObject.CreateUI("line" + i, list).AddComponent<Label>();
            label.FontSize = 20; // fake glyphs are 10 wide: 40 characters make two lines at 200 wide
            label.Text = i == 1 ? new string('x', 40) : "short";
        }
        // Widths have to be settled before heights, because a label's height depends on where its
        // lines break. Measured without the 200 limit, the long text would count as one line and
        // the list would be 60 high.
        e.Host.UI.UpdateLayout(); // one pass: the text is measured at the width the column gives it

        Assert.Equal(20 + 40 + 20, list.RectTransform.Height);
        Assert.Equal(200, list.Children[1].RectTransform.Width);
    }
}
