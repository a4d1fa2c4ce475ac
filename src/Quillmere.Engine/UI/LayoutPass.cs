namespace Quillmere.Engine.UI;

/// <summary>Runs the layout controllers of a canvas: children before parents, so fitted sizes flow upward.</summary>
internal static class LayoutPass
{
    public static void Run(SceneObject root, List<ILayoutController> scratch)
    {
        scratch.Clear();
        Collect(root, scratch);
        for (int i = 0; i < scratch.Count; i++) scratch[i].SetLayout();
    }

    private static void Collect(SceneObject obj, List<ILayoutController> list)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy) Collect(children[i], list);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController lc && comps[i].IsActiveAndEnabled) list.Add(lc);
    }
}
