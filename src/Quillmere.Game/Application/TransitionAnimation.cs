using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Application;

/// <summary>
/// The full-screen cover that hides a level being built or left. Its value runs from 0 (screen covered) to 1
/// (screen revealed).
/// </summary>
public sealed class TransitionAnimation : Component
{
    public Image image = null!;

    private float transition = 1f;
    private Tween? move;

    /// <summary>0 is a covered screen, 1 a revealed one.</summary>
    public float Value
    {
        get => transition;
        private set
        {
            transition = value;
            if (image != null) image.Color = image.Color.WithAlpha(1f - Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>
    /// One covering or revealing move toward <paramref name="value"/> over <paramref name="time"/> seconds, starting
    /// after <paramref name="delay"/>; <paramref name="onStart"/> runs when the move begins.
    /// </summary>
    public void Animate(float value, float time, float delay, Action? onComplete, Action? onStart)
    {
        SceneObject.SetActive(true);
        move.KillIfActive();
        Value = value >= 1f ? 0f : 1f;
        var tween = Host.Tweens.To(() => Value, v => Value = v, value, time).SetEase(Ease.InOutQuad).SetTarget(this)
            .SetLink(SceneObject);
        if (delay > 0f) tween.SetDelay(delay);
        if (onComplete != null) tween.OnComplete(onComplete);
        if (onStart != null) tween.OnStart(onStart);
        move = tween;
    }

    protected override void OnDisable() => move.KillIfActive();
}
