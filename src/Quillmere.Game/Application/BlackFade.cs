using System.Collections;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Application;

/// <summary>
/// The black overlay of the start-up: a disclaimer, then a random quote with its author, skipped by any input;
/// also a plain black blink. Each activation draws a new quote.
/// </summary>
public sealed class BlackFade : Component
{
    public const int QuoteCount = 9;
    private static readonly Color TransparentBlack = new(0, 0, 0, 0);

    public FadingGroup canvas = null!;
    public float fadeInTime = 0.5f;
    public float fadeOutTime = 0.75f;
    public Label? quoteLabel;
    public Label? autherLabel;
    public Label? disclaimer;
    public Sequence? fadeInSequence;
    public Sequence? fadeOutSequence;

    /// <summary>True in a frame with any player input; the application wires its input manager here.</summary>
    public Func<bool> anyInput = static () => false;
    /// <summary>Where "Game" texts come from; the application's localisation by default.</summary>
    public Func<string, string>? lookup;
    public Random random = Random.Shared;

    protected override void Awake() => canvas ??= GetComponent<FadingGroup>() ?? SceneObject.AddComponent<FadingGroup>();

    protected override void OnEnable()
    {
        int n = random.Next(1, QuoteCount + 1);
        if (quoteLabel != null) quoteLabel.Text = "\"" + Text($"Quote{n}") + "\"";
        if (autherLabel != null) autherLabel.Text = "- " + Text($"QuoteAuther{n}");
        foreach (var label in Labels()) label.Color = TransparentBlack;
    }

    private string Text(string key) => lookup != null ? lookup(key) : Host.Localization.Get("Game", key);

    private IEnumerable<Label> Labels()
    {
        if (disclaimer != null) yield return disclaimer;
        if (quoteLabel != null) yield return quoteLabel;
        if (autherLabel != null) yield return autherLabel;
    }

    protected override void Update()
    {
        // A tap skips the quote screen: the fade-in stops where it stands, without its callback.
        if (fadeInSequence is { IsActive: true } && anyInput()) fadeInSequence.Kill();
    }

    public void AnimateIn(Action? onComplete, bool instant)
    {
        StopTweenFade();
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.Append(TweenLabel(disclaimer, Color.White, 0.25f));
        seq.AppendInterval(instant ? 2f : 4f);
        seq.Append(TweenLabel(disclaimer, TransparentBlack, 0.25f));
        seq.Append(TweenLabel(quoteLabel, Color.White, 0.5f));
        if (instant)
        {
            seq.AppendInterval(3f);
            seq.Append(TweenLabel(autherLabel, Color.White, 0.5f));
            canvas.Alpha = 1f;
        }
        else
        {
            seq.Append(TweenLabel(autherLabel, Color.White, 0.5f));
            seq.Append(canvas.TweenAlpha(1f, fadeInTime));
        }
        if (onComplete != null) seq.OnComplete(onComplete);
        fadeInSequence = seq;
    }

    /// <summary>Ends the quote screen. The instant form calls its callback at once, so a caller never waits in vain.</summary>
    public void AnimateOut(Action? onComplete, bool instant)
    {
        StopTweenFade();
        if (disclaimer != null) disclaimer.Color = TransparentBlack;
        if (instant)
        {
            canvas.Alpha = 0f;
            onComplete?.Invoke();
            return;
        }
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.Append(TweenLabel(quoteLabel, TransparentBlack, 0.25f));
        seq.Append(TweenLabel(autherLabel, TransparentBlack, 0.25f));
        seq.Append(canvas.TweenAlpha(0f, fadeOutTime));
        if (onComplete != null) seq.OnComplete(onComplete);
        fadeOutSequence = seq;
    }

    /// <summary>A plain black blink: in, a second of black, out, then the overlay switches off.</summary>
    public void AnimateInOut(bool instant)
    {
        SceneObject.SetActive(true);
        StopTweenFade();
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        if (instant) canvas.Alpha = 1f;
        else seq.Append(canvas.TweenAlpha(1f, fadeInTime));
        seq.AppendInterval(1f);
        seq.Append(canvas.TweenAlpha(0f, fadeOutTime));
        seq.OnComplete(() => SceneObject.SetActive(false));
        fadeInSequence = seq;
    }

    /// <summary>Ends in the first frame in which the fade-in no longer runs.</summary>
    public IEnumerator WaitForFadeToComplete()
    {
        while (fadeInSequence is { IsActive: true }) yield return null;
    }

    public void StopTweenFade()
    {
        fadeOutSequence.KillIfActive();
        fadeInSequence.KillIfActive();
        fadeOutSequence = null;
        fadeInSequence = null;
    }

    private Tween TweenLabel(Label? label, Color to, float duration) =>
        label != null ? label.TweenColor(to, duration) : Host.Tweens.DelayedCall(duration, static () => { });

    protected override void OnDestroy() => StopTweenFade();
}
