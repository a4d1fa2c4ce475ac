using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>One animated line of the score breakdown: its title and a value that counts up with a punch.</summary>
public sealed class ScoreElement : Component
{
    public ScoreBreakdownElement.ScoreType scoreType;
    public Label? title;
    public Label? value;
    public Sequence? scoreSequence;

    public void SetScore(float score, float delay)
    {
        if (title != null) title.Text = Host.Localization.Get("Game", scoreType + "Score");
        SetScoreSequence(score, delay, 0.6f, Ease.OutCubic, null, true, 0.15f);
    }

    /// <summary>Counts the value label from <paramref name="from"/> (or what it shows now) to the target after a delay.</summary>
    public void SetScoreSequence(float target, float delay, float duration, Ease ease, int? from, bool punch, float punchAmount)
    {
        float start = from ?? (value != null && int.TryParse(value.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) ? shown : 0);
        scoreSequence.KillIfActive();
        float current = start;
        var seq = Host.Tweens.Sequence().SetLink(SceneObject);
        seq.AppendInterval(delay);
        seq.Append(Host.Tweens.To(() => current, v =>
        {
            current = v;
            if (value != null) value.Text = ((int)MathF.Round(v, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        }, target, duration).SetEase(ease));
        if (punch && value != null)
        {
            var rt = value.SceneObject.RectTransform;
            rt.LocalScale = Vector2.One;
            seq.Join(rt.TweenPunchScale(new Vector2(punchAmount), duration / 2f, 6, 0.6f));
        }
        scoreSequence = seq;
    }

    protected override void OnDestroy() => scoreSequence.KillIfActive();
}
