/*
 * Animates an AudioSource through its property setters, so each step is clamped and passed to an
 * existing voice.
 */
namespace Quillmere.Engine;

public static class AudioTweens
{
    public static ValueTween<float> TweenVolume(this AudioSource s, float to, float duration) =>
        s.Host.Tweens.To(() => s.Volume, v => s.Volume = v, to, duration).SetTarget(s).SetLink(s.SceneObject);

    /// <summary>
    /// A target of 0 ends at 0.01, the setter's floor.
    /// </summary>
    public static ValueTween<float> TweenPitch(this AudioSource s, float to, float duration) =>
        s.Host.Tweens.To(() => s.Pitch, v => s.Pitch = v, to, duration).SetTarget(s).SetLink(s.SceneObject);
}
