using System.Numerics;
using Quillmere.Engine;
using Quillmere.Misc;

namespace Quillmere.Application;

/// <summary>
/// The sea chart behind the menus: it drifts toward its origin, sliding aside while a menu other than the main one
/// shows, and its compass needle swings back and forth.
/// </summary>
public sealed class MenuBackground : Component
{
    public static readonly Vector2 MainMenuOrigin = new(75, 25);
    public static readonly Vector2 PlayOrigin = new(-125, 25);
    public const float DriftSpeed = 3f;

    public RectTransform compassNeedle = null!;
    public RectTransform map = null!;

    private Sequence? needleSequance;
    private Vector2 mapOrgin = MainMenuOrigin;
    /// <summary>An extra offset, scaled by 25 when added to the drift target.</summary>
    public Vector2 mapOffset;

    public Vector2 MapOrigin => mapOrgin;

    protected override void OnEnable() => AnimateCompassNeedle();

    protected override void OnDisable()
    {
        mapOffset = Vector2.Zero;
        StopCompassNeedle();
    }

    protected override void Update()
    {
        var target = mapOrgin + 25f * mapOffset;
        var current = map.AnchoredPosition;
        var next = MathCoreFunctions.VInterpTo(new Vector3(current, 0), new Vector3(target, 0), Time.DeltaTime, DriftSpeed);
        map.AnchoredPosition = new Vector2(next.X, next.Y);
    }

    /// <summary>Shows the background and sets where the chart drifts: aside for the play menus, centred otherwise.</summary>
    public void SetMapOrgin(bool isPlay)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        mapOrgin = isPlay ? PlayOrigin : MainMenuOrigin;
    }

    /// <summary>Restarts the needle's swing from north: +45, -45, back to 0, a pause, forever.</summary>
    public void AnimateCompassNeedle()
    {
        StopCompassNeedle();
        compassNeedle.LocalRotation = 0f;
        var sequence = Host.Tweens.Sequence().SetLink(SceneObject);
        sequence.Append(compassNeedle.TweenRotation(45f, 3f).SetEase(Ease.InOutSine));
        sequence.Append(compassNeedle.TweenRotation(-45f, 6f).SetEase(Ease.InOutSine));
        sequence.Append(compassNeedle.TweenRotation(0f, 6f).SetEase(Ease.InOutSine));
        sequence.AppendInterval(2f);
        sequence.SetLoops(-1);
        needleSequance = sequence;
    }

    public void StopCompassNeedle()
    {
        needleSequance.KillIfActive();
        needleSequance = null;
    }
}
