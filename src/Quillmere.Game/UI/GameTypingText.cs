using System.Collections;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// Types a localised dialogue line into its label, one character (or one whole tag) per step, with a typing sound
/// and voice blips. The label holds the whole line from the start and reveals it step by step, so typing lays the
/// text out once and allocates nothing. A skip shows everything at once; the routine then ends at its next step.
/// </summary>
public sealed class GameTypingText : Component
{
    public AudioClip? typingAudio;
    public float textSpeed = 0.03f;
    public bool startClear = true;
    public DialogueAudioInfoSO? dialog;
    public Label textComponent = null!;
    public string text = "";
    public bool shouldFinish;
    public Sequence? blinkSequence;
    public AudioSource? audioSource;
    /// <summary>Where texts come from; the application's localisation by default.</summary>
    public Func<string, string?>? lookup;
    /// <summary>The engine's unseeded random source for unpredictable voices.</summary>
    public Random random = Random.Shared;

    public bool Typing { get; private set; }

    /// <summary>The part of the line on show (for checks; it allocates).</summary>
    public string ShownText =>
        textComponent.VisibleSourceLength >= textComponent.Text.Length ? textComponent.Text : textComponent.Text[..textComponent.VisibleSourceLength];

    /// <summary>Gives the text the game's typing tick and the voice of that id (when the sound bank has them).</summary>
    public void UseVoice(string voiceId)
    {
        typingAudio ??= GameAudioManager.Instance?.typingClip;
        dialog = GameAudioManager.GetVoice(voiceId);
    }

    protected override void Awake()
    {
        textComponent ??= GetComponent<Label>()!;
        text = textComponent.Text;
        if (startClear) Clear();
    }

    protected override void OnDestroy() => blinkSequence.KillIfActive();

    /// <summary>Prepares the line of a "Dialog" key and hides it until typing starts; an empty key empties the label.</summary>
    public void SetText(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            textComponent.Text = "";
            return;
        }
        text = lookup != null ? lookup(key) ?? key : Host.Localization.Get("Dialog", key);
        textComponent.Text = text;
        Clear();
    }

    /// <summary>The typing routine; the caller runs it on its own component.</summary>
    public IEnumerator StartTyping(Action? finished)
    {
        shouldFinish = false;
        Typing = true;
        textComponent.Text = text;
        Clear();
        // One wait for every step: typing allocates nothing per character.
        var step = Wait.Seconds(textSpeed);
        int i = 0;
        while (true)
        {
            if (i >= text.Length)
            {
                ShowAll();
                shouldFinish = true;
                Typing = false;
                finished?.Invoke();
                yield break;
            }
            if (shouldFinish)
            {
                Typing = false;
                finished?.Invoke();
                yield break;
            }
            PlayAudio();
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close < 0)
                {
                    // An unclosed tag cannot be typed piece by piece: show the line whole.
                    ShowAll();
                    shouldFinish = true;
                    Typing = false;
                    finished?.Invoke();
                    yield break;
                }
                i = close + 1;
            }
            else i++;
            textComponent.VisibleSourceLength = i;
            if (dialog != null) PlayDialogueSound(i, text[i - 1]);
            yield return step;
        }
    }

    /// <summary>Skips to the end: shows the whole line at once.</summary>
    public void Finish()
    {
        if (shouldFinish) return;
        shouldFinish = true;
        ShowAll();
    }

    /// <summary>Hides the whole line.</summary>
    public void Clear() => textComponent.VisibleSourceLength = 0;

    private void ShowAll() => textComponent.VisibleSourceLength = int.MaxValue;
    public void StartBlinkSequence()
    {
        blinkSequence.KillIfActive(complete: true);
        blinkSequence = Host.Tweens.Sequence()
            .Append(FadeLabel(0f, 0.5f))
            .Append(FadeLabel(1f, 0.5f))
            .SetLoops(-1)
            .SetLink(SceneObject);
    }

    public void StopBlinkSequence()
    {
        blinkSequence.KillIfActive(complete: true);
        blinkSequence = null;
        FadeLabel(1f, 0.1f);
    }

    private Tween FadeLabel(float alpha, float duration) =>
        Host.Tweens.To(() => textComponent.Color.Af, a => textComponent.Color = textComponent.Color.WithAlpha(a), alpha, duration)
            .SetTarget(textComponent).SetLink(SceneObject);

    public void PlayAudio()
    {
        if (typingAudio != null) GameAudioManager.PlaySfx(typingAudio, 1f, 1f, 0f);
    }

    /// <summary>One voice blip after <paramref name="count"/> consumed characters, the last being <paramref name="c"/>.</summary>
    public void PlayDialogueSound(int count, char c)
    {
        var voice = dialog;
        if (voice == null || voice.frequencyLevel == 0 || count % voice.frequencyLevel != 0) return;
        if (voice.stopAudioSource && audioSource != null && audioSource.IsPlaying) audioSource.Stop();
        var clips = voice.dialogueTypingSoundClips;
        if (clips.Length == 0) return;
        int index;
        float pitch;
        if (voice.makePredictable) (index, pitch) = PredictableVoice(c, clips.Length, voice.minPitch, voice.maxPitch);
        else
        {
            index = random.Next(clips.Length);
            pitch = voice.minPitch + (float)random.NextDouble() * (voice.maxPitch - voice.minPitch);
        }
        GameAudioManager.PlayDialog(clips[index], 1f, pitch, 0f);
    }

    /// <summary>The clip and pitch a predictable voice gives a character: the same character always sounds the same.</summary>
    public static (int clip, float pitch) PredictableVoice(char c, int clipCount, float minPitch, float maxPitch)
    {
        int h = c | (c << 16);
        int index = Math.Clamp(h % clipCount, 0, clipCount - 1);
        int lo = (int)(minPitch * 100), hi = (int)(maxPitch * 100);
        float pitch = hi - lo != 0 ? ((h % (hi - lo)) + lo) / 100f : minPitch;
        return (index, pitch);
    }
}
