using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// The burst over a zone won: after a moment a ring swells to three times its size with the quest-completed sound
/// while it fades to nothing, then it hides. With <see cref="debug"/> set it plays whenever it is enabled.
/// </summary>
public sealed class IslandZoneCompleted : Component
{
    public const float WaitSeconds = 1.2f, GrowSeconds = 0.5f, FadeSeconds = 0.8f, GrowTo = 3f;

    public bool debug;
    public Image image = null!;
    public Sequence? sequence;

    protected override void OnEnable()
    {
        if (debug) Animate(Color.White, null);
    }

    protected override void OnDisable() => sequence.KillIfActive();

    public void Animate(Color color, Action? onComplete)
    {
        sequence.KillIfActive();
        SceneObject.SetActive(true);
        var rt = RectTransform;
        rt.LocalScale = System.Numerics.Vector2.Zero;
        image.Color = color;
        sequence = Host.Tweens.Sequence()
            .AppendInterval(WaitSeconds)
            .AppendCallback(() => GameAudioManager.PlaySfx(AudioClipType.QuestCompleted))
            .Append(rt.TweenScale(GrowTo, GrowSeconds).SetEase(Ease.InSine))
            .Join(image.TweenColor(new Color(0, 0, 0, 0), FadeSeconds).SetEase(Ease.InCubic))
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                SceneObject.SetActive(false);
                onComplete?.Invoke();
            });
    }
}
