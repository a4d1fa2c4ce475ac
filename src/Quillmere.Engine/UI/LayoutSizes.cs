namespace Quillmere.Engine.UI;

/// <summary>Minimum, preferred and flexible size of an element along one axis.</summary>
public readonly record struct AxisSizes(float Min, float Preferred, float Flexible);

/// <summary>Reads the sizes layout groups work with from an element's layout element, layout group or graphic.</summary>
public static class LayoutSizes
{
    /// <summary>True when the element takes part in its parent's layout.</summary>
    public static bool Participates(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform) return false;
        var le = obj.GetComponent<LayoutElement>();
        return le == null || !le.IsActiveAndEnabled || !le.IgnoreLayout;
    }

    /// <summary>
    /// Sizes along an axis. Without any layout information the element's current size is both its minimum and its
    /// preferred size, so groups that do not control sizes keep children as they are.
    /// </summary>
    public static AxisSizes Get(SceneObject obj, Axis axis)
    {
        int a = (int)axis;
        var rt = (RectTransform)obj.Transform;
        float current = a == 0 ? rt.Width : rt.Height;
        float min = -1, pref = -1, flex = 0;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is LayoutGroup group)
            {
                var g = group.GetContentSizes(axis);
                min = MathF.Max(min, g.Min);
                pref = MathF.Max(pref, g.Preferred);
                flex = MathF.Max(flex, g.Flexible);
            }
            else if (c is Label label)
            {
                var size = a == 0 ? label.GetPreferredSize(0f) : label.GetPreferredSize(rt.Width);
                pref = MathF.Max(pref, a == 0 ? size.X : size.Y);
            }
            else if (c is Graphic graphic)
            {
                var size = graphic.PreferredSize;
                float v = a == 0 ? size.X : size.Y;
                if (v >= 0) pref = MathF.Max(pref, v);
            }
        }
        var le = obj.GetComponent<LayoutElement>();
        if (le is { IsActiveAndEnabled: true })
        {
            float lmin = a == 0 ? le.MinWidth : le.MinHeight;
            float lpref = a == 0 ? le.PreferredWidth : le.PreferredHeight;
            float lflex = a == 0 ? le.FlexibleWidth : le.FlexibleHeight;
            if (lmin >= 0) min = lmin;
            if (lpref >= 0) pref = lpref;
            if (lflex >= 0) flex = lflex;
        }
        if (pref < 0) pref = min >= 0 ? min : current;
        if (min < 0) min = pref == current ? current : 0;
        return new AxisSizes(min, MathF.Max(min, pref), flex);
    }
}
