namespace Quillmere.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies into every descendant's, <see cref="Interactable"/> false
/// disables every control below, and <see cref="BlocksRaycasts"/> false lets the pointer pass through it.
/// </summary>
public sealed class FadingGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignore the groups above this one (its alpha and flags start afresh).</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when every enabled group from <paramref name="obj"/> upward allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<FadingGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The product of the alphas of the enabled groups from <paramref name="obj"/> upward.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<FadingGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            a *= g.alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }
}

public static class FadingGroupTweens
{
    public static ValueTween<float> TweenAlpha(this FadingGroup g, float to, float duration) =>
        g.Host.Tweens.To(() => g.Alpha, v => g.Alpha = v, to, duration).SetTarget(g).SetLink(g.SceneObject);
}
