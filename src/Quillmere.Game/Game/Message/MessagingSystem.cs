using System.Numerics;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>
/// Shows toasts one at a time over every screen: each slides open, stays its duration and fades, then the next
/// queued one follows. A toast of duration d occupies the element for 0.9 + d seconds.
/// </summary>
public sealed class MessagingSystem : Component
{
    public Message message = null!;
    public readonly Queue<(Sprite? icon, string text, float duration)> messagesQueue = new();
    public Sequence? messageSequence;
    public Vector2 startScale = new(0f, 1f);

    /// <summary>Queues a toast; <paramref name="clear"/> first removes the one showing and every waiting one.</summary>
    public void QueueMessage(Sprite? icon, string text, float duration, bool clear)
    {
        if (clear)
        {
            message.SceneObject.SetActive(false);
            messagesQueue.Clear();
            messageSequence.KillIfActive();
            messageSequence = null;
        }
        messagesQueue.Enqueue((icon, text, duration));
        DisplayMessage();
    }

    public void DisplayMessage()
    {
        if (messageSequence is { IsActive: true } || messagesQueue.Count == 0) return;
        var (icon, text, duration) = messagesQueue.Dequeue();
        message.SceneObject.SetActive(true);
        var element = message.Transform;
        element.LocalScale = startScale;
        message.Initialize(icon, text);
        var group = message.canvasGroup;
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.Append(group.TweenAlpha(1f, 0.25f).SetEase(Ease.OutSine));
        seq.Join(element.TweenScaleX(1.2f, 0.25f).SetEase(Ease.OutSine));
        seq.Append(element.TweenScaleX(1f, 0.25f).SetEase(Ease.OutSine));
        seq.AppendInterval(Math.Max(0f, duration));
        seq.Append(group.TweenAlpha(0f, 0.2f).SetEase(Ease.InSine));
        seq.SetDelay(0.2f);
        seq.OnComplete(() =>
        {
            GameAudioManager.PlaySfx(AudioClipType.Message, 0f, false);
            message.SceneObject.SetActive(false);
            messageSequence = null;
            DisplayMessage();
        });
        messageSequence = seq;
    }
}
