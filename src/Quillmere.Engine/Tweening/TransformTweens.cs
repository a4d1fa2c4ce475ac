/*
 * Builds tweens that read and write one property of a transform through a getter and a setter.
 * Each method asks the tween manager of the transform's host for the tween, then passes it through
 * Own, which sets target and link. The getter reads the live property, so the start value need not
 * be fixed when the tween is created.
 */
using System.Numerics;

namespace Quillmere.Engine;

/// <summary>Tweens of transforms. Each targets the transform and dies with its object.</summary>
public static class TransformTweens
{
    private static TweenManager Tweens(Component c) => c.Host.Tweens;

    /// <summary>
    /// The link is the scene object, which SceneObject.DestroyNow passes to KillLinkedTo, so after
    /// a queued Destroy the tween is killed when the object is really destroyed. The generic type
    /// keeps the concrete tween type for further chaining.
    /// </summary>
    private static T Own<T>(this T tween, Component c) where T : Tween => tween.SetTarget(c).SetLink(c.SceneObject);

    /// <summary>
    /// The target is in world space. The Position setter converts through the parent's current
    /// matrix at every write, so a parent that moves meanwhile does not carry the object off its
    /// path.
    /// </summary>
    public static ValueTween<Vector2> TweenPosition(this Transform t, Vector2 to, float duration) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, to, duration).Own(t);

    public static ValueTween<Vector2> TweenLocalPosition(this Transform t, Vector2 to, float duration) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).Own(t);

    public static ValueTween<Vector2> TweenScale(this Transform t, Vector2 to, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, to, duration).Own(t);

    public static ValueTween<Vector2> TweenScale(this Transform t, float to, float duration) =>
        t.TweenScale(new Vector2(to), duration);

    /// <summary>
    /// Y is read afresh at every write, so a change made to it during the tween is kept.
    /// </summary>
    public static ValueTween<float> TweenScaleX(this Transform t, float to, float duration) =>
        Tweens(t).To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, to, duration).Own(t);

    /// <summary>Local rotation in degrees; use <c>SetRelative()</c> to turn by an amount.</summary>
    public static ValueTween<float> TweenRotation(this Transform t, float degrees, float duration) =>
        Tweens(t).To(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration).Own(t);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform t, Vector2 to, float duration) =>
        Tweens(t).To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, to, duration).Own(t);

    /// <summary>
    /// Writes X and keeps the current Y, so it can run beside TweenAnchoredY with another duration
    /// or ease.
    /// </summary>
    public static ValueTween<float> TweenAnchoredX(this RectTransform t, float to, float duration) =>
        Tweens(t).To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = t.AnchoredPosition with { X = v }, to, duration).Own(t);

    public static ValueTween<float> TweenAnchoredY(this RectTransform t, float to, float duration) =>
        Tweens(t).To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = t.AnchoredPosition with { Y = v }, to, duration).Own(t);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform t, Vector2 to, float duration) =>
        Tweens(t).To(() => t.SizeDelta, v => t.SizeDelta = v, to, duration).Own(t);

    public static CallbackTween TweenPunchScale(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).Own(t);

    /// <summary>
    /// Writes LocalPosition, as TweenLocalPosition does; if both run on one transform, the later
    /// write in a frame wins.
    /// </summary>
    public static CallbackTween TweenPunchPosition(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).Own(t);

    /// <summary>
    /// The single strength fills both axes: 5 becomes (5, 5).
    /// </summary>
    public static CallbackTween TweenShakePosition(this Transform t, float duration, float strength, int vibrato = 10) =>
        Tweens(t).Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, new Vector2(strength), vibrato).Own(t);

    public static CallbackTween TweenShakeScale(this Transform t, float duration, float strength, int vibrato = 10) =>
        Tweens(t).Shake(() => t.LocalScale, v => t.LocalScale = v, duration, new Vector2(strength), vibrato).Own(t);
}
