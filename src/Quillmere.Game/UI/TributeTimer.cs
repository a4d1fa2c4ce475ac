using System.Globalization;
using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The days left until the next tribute, a bar of the countdown and the icons of the demanded resources. It listens
/// from the hand-over of its map until the level is left, so a hidden timer stays current.
/// </summary>
public sealed class TributeTimer : LevelWidget
{
    public Image? tributeProgressBar;
    public Label currentTributeLabel = null!;
    public Label? tributeResources;
    public bool bindIcon;

    /// <summary>The map the timer reads its level's rhythm from: the one it follows, else the application's.</summary>
    private GridManager? Level => Map ?? GameApplication.Instance?.gridManager;

    protected override bool ListensWhileDisabled => true;

    protected override void Listen(LevelEvents events)
    {
        events.TributeDayEvent += TributeDayEvent;
        events.TributeDays += ResetTribute;
        events.TributeResourcesEvent += SetTributeResources;
    }

    protected override void StopListening(LevelEvents events)
    {
        events.TributeDayEvent -= TributeDayEvent;
        events.TributeDays -= ResetTribute;
        events.TributeResourcesEvent -= SetTributeResources;
    }

    protected override void OnEnable()
    {
        if (Level?.GameLevel == null) return;
        SetTributeResources(Level.TributeResources);
        TributeDayEvent(Level.CurrentTributeDays);
    }

    /// <summary>The days a countdown runs: the level's rhythm, or a short delay (3 days below 6, else 5).</summary>
    public int Period(bool delayed)
    {
        int frequency = Level?.GameLevel?.settings.tributeFrequency ?? 0;
        if (!delayed) return frequency;
        return frequency < 6 ? GridManager.ShortTributeDelayDays : GridManager.TributeDelayDays;
    }

    public void TributeDayEvent(int day)
    {
        WriteDays(day);
        if (tributeProgressBar != null)
        {
            int period = Period(Level?.TributeDelay ?? false);
            tributeProgressBar.FillAmount = period > 0 ? 1f - (float)day / period : 0f;
        }
    }

    public void ResetTribute(bool delay)
    {
        if (tributeProgressBar != null) tributeProgressBar.FillAmount = 0f;
        WriteDays(Period(delay));
    }

    public void SetTributeResources(TributeResource[]? tributes)
    {
        if (tributeResources == null) return;
        if (tributes == null || tributes.Length == 0)
        {
            tributeResources.Text = "";
            return;
        }
        var parts = new string[tributes.Length];
        for (int i = 0; i < tributes.Length; i++) parts[i] = ResourceDatabase.TypeToIconText(tributes[i].resource.type, 12);
        tributeResources.Text = string.Join(" ", parts);
    }

    private void WriteDays(int days)
    {
        if (currentTributeLabel == null) return;
        currentTributeLabel.Text = bindIcon
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", days, ResourceDatabase.TypeToIconText(ResourceType.Days, 16))
            : days.ToString(CultureInfo.InvariantCulture);
    }
}
