namespace Quillmere.Engine.UI;

/// <summary>
/// Runs the layout controllers of a canvas from the top down: on each element its size fitter first, then its
/// layout group, then its children. Sizes a group asks of its children are measured on demand, so a parent never
/// waits on its children's pass.
/// </summary>
internal static class LayoutPass
{
    public static void Run(SceneObject root, List<ILayoutController> scratch) => Visit(root);

    private static void Visit(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.IsActiveAndEnabled) f.SetLayout();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController lc and not ContentSizeFitter && comps[i].IsActiveAndEnabled) lc.SetLayout();
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy) Visit(children[i]);
    }
}
