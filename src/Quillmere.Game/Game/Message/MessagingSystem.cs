using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>
/// Toasts: short messages that slide in over every screen one at a time, stay a few seconds and fade away.
/// </summary>
public sealed class MessagingSystem : Component
{
    public const float StartDelay = 0.2f;

    public Message message = null!;

    private readonly Queue<(Sprite? icon, string text, float duration)> messagesQueue = new();
    private Sequence? messageSequence;
    private static readonly Vector2 startScale = new(0f, 1f);

    public int QueuedCount => messagesQueue.Count;
    public bool IsShowing => messageSequence is { IsActive: true };

    /// <summary>Queues a toast of already localised text; with <paramref name="clear"/> it replaces whatever shows.</summary>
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

    /// <summary>Shows the next queued toast unless one is showing.</summary>
    public void DisplayMessage()
    {
        if (IsShowing || messagesQueue.Count == 0) return;
        var (icon, text, duration) = messagesQueue.Dequeue();
        message.SceneObject.SetActive(true);
        var transform = message.Transform;
        transform.LocalScale = startScale;
        message.Initialize(icon, text);

        var sequence = Host.Tweens.Sequence().SetLink(SceneObject).SetDelay(StartDelay);
        sequence.Append(message.canvasGroup.TweenAlpha(1f, 0.25f).SetEase(Ease.OutSine));
        sequence.Join(transform.TweenScaleX(1.2f, 0.25f).SetEase(Ease.OutSine));
        sequence.Append(transform.TweenScaleX(1f, 0.25f).SetEase(Ease.OutSine));
        sequence.AppendInterval(duration);
        sequence.Append(message.canvasGroup.TweenAlpha(0f, 0.2f).SetEase(Ease.InSine));
        sequence.OnComplete(() =>
        {
            message.SceneObject.SetActive(false);
            messageSequence = null;
            DisplayMessage();
        });
        messageSequence = sequence;
    }
}
