using System.Collections;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;

namespace Quillmere.Application;

/// <summary>
/// The black overlay of the start-up: a disclaimer, then a quote and its author drawn at random. Any input while
/// it plays skips the rest.
/// </summary>
public sealed class BlackFade : Component
{
    public const int QuoteCount = 9;

    public FadingGroup canvas = null!;
    public float fadeInTime = 0.5f;
    public float fadeOutTime = 0.6f;
    public Label quoteLabel = null!;
    public Label autherLabel = null!;
    public Label disclaimer = null!;

    /// <summary>The input manager asked each frame whether the player skipped; set by whoever builds the overlay.</summary>
    public InputManager? inputManager;

    private Sequence? fadeInSequence;
    private Sequence? fadeOutSequence;

    private static readonly Color Hidden = new(0, 0, 0, 0);

    /// <summary>The quote drawn when the overlay was last enabled (1 to 9).</summary>
    public int QuoteNumber { get; private set; }

    public bool IsFadingIn => fadeInSequence is { IsActive: true };

    protected override void OnEnable()
    {
        QuoteNumber = Random.Shared.Next(1, QuoteCount + 1);
        var texts = Host.Localization;
        quoteLabel.Text = "\"" + texts.Get("Game", $"Quote{QuoteNumber}") + "\"";
        autherLabel.Text = "- " + texts.Get("Game", $"QuoteAuther{QuoteNumber}");
        disclaimer.Color = Hidden;
        quoteLabel.Color = Hidden;
        autherLabel.Color = Hidden;
    }

    protected override void Update()
    {
        if (IsFadingIn && inputManager != null && inputManager.AnyInput())
        {
            fadeInSequence!.Kill();
            fadeInSequence = null;
        }
    }

    protected override void OnDestroy() => StopTweenFade();

    /// <summary>Plays the quote screen; the instant form shows the overlay at once and lasts 6.5 seconds.</summary>
    public void AnimateIn(Action? onComplete, bool instant)
    {
        StopTweenFade();
        var tweens = Host.Tweens;
        var sequence = tweens.Sequence().SetLink(SceneObject);
        sequence.Append(disclaimer.TweenColor(Color.White, 0.25f));
        sequence.AppendInterval(instant ? 2f : 4f);
        sequence.Append(disclaimer.TweenColor(Hidden, 0.25f));
        sequence.Append(quoteLabel.TweenColor(Color.White, 0.5f));
        if (instant) sequence.AppendInterval(3f);
        sequence.Append(autherLabel.TweenColor(Color.White, 0.5f));
        if (instant) canvas.Alpha = 1f;
        else sequence.Append(canvas.TweenAlpha(1f, fadeInTime));
        if (onComplete != null) sequence.OnComplete(onComplete);
        fadeInSequence = sequence;
    }

    /// <summary>Ends the quote screen; the slow form fades the texts and then the overlay, then calls back.</summary>
    public void AnimateOut(Action? onComplete, bool instant)
    {
        StopTweenFade();
        disclaimer.Color = Hidden;
        if (instant)
        {
            canvas.Alpha = 0f;
            return;
        }
        var sequence = Host.Tweens.Sequence().SetLink(SceneObject);
        sequence.Append(quoteLabel.TweenColor(Hidden, 0.25f));
        sequence.Append(autherLabel.TweenColor(Hidden, 0.25f));
        sequence.Append(canvas.TweenAlpha(0f, fadeOutTime));
        if (onComplete != null) sequence.OnComplete(onComplete);
        fadeOutSequence = sequence;
    }

    /// <summary>A plain black blink: in, a second of black, out, then the overlay is put away.</summary>
    public void AnimateInOut(bool instant)
    {
        StopTweenFade();
        SceneObject.SetActive(true);
        disclaimer.Color = quoteLabel.Color = autherLabel.Color = Hidden;
        var sequence = Host.Tweens.Sequence().SetLink(SceneObject);
        if (instant) canvas.Alpha = 1f;
        else sequence.Append(canvas.TweenAlpha(1f, fadeInTime));
        sequence.AppendInterval(1f);
        sequence.Append(canvas.TweenAlpha(0f, fadeOutTime));
        sequence.OnComplete(() => SceneObject.SetActive(false));
        fadeInSequence = sequence;
    }

    /// <summary>A routine that ends in the first frame the quote screen is no longer playing.</summary>
    public IEnumerator WaitForFadeToComplete()
    {
        while (IsFadingIn) yield return null;
    }

    public void StopTweenFade()
    {
        fadeOutSequence.KillIfActive();
        fadeInSequence.KillIfActive();
        fadeOutSequence = null;
        fadeInSequence = null;
    }
}
