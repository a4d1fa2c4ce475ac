using System.Numerics;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// One flying reward icon: a small hop, a flight to its target and a punch there. The point it shows is already in the
/// stock when it starts, so a flight cut short loses nothing.
/// </summary>
public sealed class IconInterp : Component
{
    public Image image = null!;
    public Sequence? seq;

    public void Initialize(Sprite? sprite, RectTransform target, Vector2 targetLocal, float delay)
    {
        Transform.LocalScale = Vector2.One;
        target.LocalScale = Vector2.One;
        image.Sprite = sprite;
        SceneObject.SetActive(true);
        float theta = Host.Random.Range(0f, MathF.Tau);
        var rt = SceneObject.RectTransform;
        var start = rt.AnchoredPosition;
        seq.KillIfActive();
        var s = Host.Tweens.Sequence().SetLink(SceneObject);
        s.Append(rt.TweenAnchoredPosition(start + new Vector2(20f * MathF.Cos(theta), 20f * MathF.Sin(theta)), 0.2f));
        if (delay > 0f) s.AppendInterval(delay);
        s.Append(rt.TweenAnchoredPosition(targetLocal + new Vector2(0, 17), 1f).SetEase(Ease.InOutCubic));
        s.Append(target.TweenPunchScale(new Vector2(0.1f), 0.2f, 10, 1f).OnStart(() => GameAudioManager.PlaySfx(AudioClipType.ProgressionPoint, 0f, false)));
        s.Join(Transform.TweenScale(1.2f, 0.1f));
        s.OnComplete(Arrive);
        seq = s;
    }

    private void Arrive()
    {
        seq = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Hidden while flying (another popup covered the view): the flight ends at once.</summary>
    protected override void OnDisable()
    {
        if (seq is { IsActive: true })
        {
            var s = seq;
            seq = null;
            s.Kill(complete: true);
        }
    }
}
