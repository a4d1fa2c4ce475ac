using System.Numerics;
using Quillmere.Engine;
using Quillmere.Misc;

namespace Quillmere.Application;

/// <summary>The map behind the menus: it drifts toward its origin (aside while a menu shows) and, on the main menu, its compass needle swings.</summary>
public sealed class MenuBackground : Component
{
    public static readonly Vector2 MenuOrigin = new(75, 25);
    public static readonly Vector2 PlayOrigin = new(-125, 25);

    public RectTransform? compassNeedle;
    /// <summary>The compass belongs to the main menu: the other menus' Back buttons sit where it stands.</summary>
    public SceneObject? compass;
    public RectTransform? map;
    public Sequence? needleSequance;
    public Vector2 mapOrgin = MenuOrigin;
    public Vector2 mapOffset;

    public void SetMapOrgin(bool isPlay)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        mapOrgin = isPlay ? PlayOrigin : MenuOrigin;
        compass?.SetActive(!isPlay);
    }

    protected override void OnEnable() => AnimateCompassNeedle();

    protected override void OnDisable()
    {
        mapOffset = Vector2.Zero;
        StopCompassNeedle();
    }

    protected override void Update()
    {
        if (map == null) return;
        var target = mapOrgin + 25f * mapOffset;
        var current = map.AnchoredPosition;
        var next = MathCoreFunctions.VInterpTo(new Vector3(current, 0), new Vector3(target, 0), Time.DeltaTime, 3f);
        map.AnchoredPosition = new Vector2(next.X, next.Y);
    }

    public void AnimateCompassNeedle()
    {
        needleSequance.KillIfActive();
        if (compassNeedle == null) return;
        compassNeedle.LocalRotation = 0f;
        needleSequance = Host.Tweens.Sequence()
            .Append(compassNeedle.TweenRotation(45f, 3f).SetEase(Ease.InOutSine))
            .Append(compassNeedle.TweenRotation(-45f, 6f).SetEase(Ease.InOutSine))
            .Append(compassNeedle.TweenRotation(0f, 6f).SetEase(Ease.InOutSine))
            .AppendInterval(2f)
            .SetLoops(-1)
            .SetLink(SceneObject);
    }

    public void StopCompassNeedle() => needleSequance.KillIfActive();
}
