/*
 * Draws morale as a row of segments, built on first use, whose colours also record which are
 * filled. FillBar stores the amount and repaints; MoraleBarAnimateRed then reads those colours to
 * choose what to flash, so fill the bar before flashing it. The flash loops until another replaces
 * it or the component is disabled.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>The campaign's morale as seven segments filled from the first; it can flash what a spend would take.</summary>
public sealed class MoraleBar : Component
{
    public const int MoralMaxAmount = 7;

    public SceneObject moraleBar = null!;
    public Color moraleBarColor = new(222, 170, 72);
    public Color moralebarColorBackground = new(40, 52, 72);
    public int moralCurrentAmount;
    public List<Image>? moraleBars;
    public Sequence? animationSeq;
    public Vector2 segmentSize = new(30, 18);

    protected override void OnEnable()
    {
        // Without a loaded campaign the bar keeps whatever it showed before.
        if (GameApplication.Instance?.SaveFile?.Campaign is { } campaign) FillBar(campaign.morale);
    }

    protected override void OnDisable() => animationSeq.KillIfActive();

    public void CreateMoraleBar()
    {
        // Lets each caller ask for the segments freely without building duplicates.
        if (moraleBars is { Count: MoralMaxAmount }) return;
        moraleBars = new List<Image>();
        for (int i = 0; i < MoralMaxAmount; i++)
        {
            var segment = UiFactory.Panel(moraleBar, "Segment" + i, moralebarColorBackground, 4f, 1.5f, new Color(0, 0, 0, 120));
            var rt = segment.RectTransform;
            rt.SetAnchor(new Vector2(0.5f));
            rt.SizeDelta = segmentSize;
            float step = segmentSize.X + 6f;
            // With the default size the step is 36, so centres run from -108 to 108.
            rt.AnchoredPosition = new Vector2((i - (MoralMaxAmount - 1) / 2f) * step, 0);
            segment.SceneObject.SetActive(true);
            moraleBars.Add(segment);
        }
    }

    /// <summary>
    /// The amount is stored unclamped: 9 paints all seven segments and -1 none, yet AddMorale
    /// continues from the stored number.
    /// </summary>
    public void FillBar(int amount)
    {
        CreateMoraleBar();
        moralCurrentAmount = amount;
        for (int i = 0; i < moraleBars!.Count; i++)
            moraleBars[i].Color = i < amount ? moraleBarColor : moralebarColorBackground;
    }

    /// <summary>
    /// Changes only the bar; the campaign's own morale is not written.
    /// </summary>
    public void AddMorale(int change) => FillBar(moralCurrentAmount + change);

    /// <summary>Flashes the last <paramref name="amount"/> filled segments: a warning when affordable, a failure when not.</summary>
    public void MoraleBarAnimateRed(int amount, bool warning)
    {
        CreateMoraleBar();
        animationSeq.KillIfActive();
        var seq = Host.Tweens.Sequence();
        var target = warning ? ResourceColors.Warning : ResourceColors.Failed;
        float seconds = warning ? 1f : 0.5f;
        bool first = true;
        // Walks back from the end, skipping empty segments: with 5 filled and an amount of 2, the
        // fifth and fourth flash. An amount above the filled count flashes all that are filled.
        for (int i = moraleBars!.Count - 1; i >= 0; i--)
        {
            var segment = moraleBars[i];
            if (Same(segment.Color, moralebarColorBackground)) continue;
            if (amount <= 0) break;
            var tween = segment.TweenColor(target, seconds).SetEase(Ease.InOutSine);
            // Joining the later tweens to the first makes the segments pulse together instead of
            // in turn.
            if (first) seq.Append(tween); else seq.Join(tween);
            first = false;
            amount--;
        }
        seq.SetLoops(-1);
        animationSeq = seq;
    }

    private static bool Same(Color a, Color b)
    {
        // One step in a single channel already gives about 1.5e-5, far above the limit, so only
        // equal colours match.
        float dr = (a.R - b.R) / 255f, dg = (a.G - b.G) / 255f, db = (a.B - b.B) / 255f, da = (a.A - b.A) / 255f;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
