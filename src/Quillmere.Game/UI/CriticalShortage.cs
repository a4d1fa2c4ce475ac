/*
 * Warns of stocks below zero and switches a linked button on or off by the same check. Initialize
 * hands over the map and its resources; without it, OnEnable takes them from the application's
 * running map, if a level is loaded. Day and resource events then both lead to
 * CheckDisplayCritical, which rebuilds the icon list from the current stocks and fades the banner
 * in or out.
 */
using System.Text;
using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The banner shown while any stock is below zero: the short resources and the days left before the level is lost
/// for debt; it enables the button that spends morale to clear the debt.
/// </summary>
public sealed class CriticalShortage : LevelWidget
{
    public FadingGroup group = null!;
    public Label criticalShortageLabel = null!;
    public Button? moralButton;
    public GridManager? gridManager;
    public ResourceManager? resourceManager;
    public Tween? tweener;

    private static readonly ResourceType[] Order =
        [ResourceType.Gold, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Food];

    private readonly StringBuilder icons = new();

    public void Initialize(GridManager gManager, ResourceManager rManager)
    {
        gridManager = gManager;
        resourceManager = rManager;
        Follow(gManager);
        CheckDisplayCritical();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A banner the level did not hand its map to follows the application's running map.
        if (gridManager == null && GameApplication.Instance?.gridManager is { } map && map.GameLevel != null)
            Initialize(map, map.ResourceManager);
        else CheckDisplayCritical();
    }

    protected override void Listen(LevelEvents events)
    {
        events.DayEvent += OnDay;
        events.OnResourceChanged += OnResourceChanged;
    }

    protected override void StopListening(LevelEvents events)
    {
        events.DayEvent -= OnDay;
        events.OnResourceChanged -= OnResourceChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        tweener.KillIfActive();
    }

    /// <summary>
    /// The day number is ignored: the days left are read from the map, so the text is rebuilt even
    /// when no stock has moved.
    /// </summary>
    private void OnDay(int day) => CheckDisplayCritical();
    private void OnResourceChanged(ResourceType type, int previous, int current) => CheckDisplayCritical();

    public void CheckDisplayCritical()
    {
        if (resourceManager == null) return;
        // Stops the running fade first, so a fade-out and a fade-in do not pull the alpha both
        // ways when events come close together.
        tweener.KillIfActive();
        icons.Clear();
        // Zero is not short: gold at 0 and food at -1 give the food icon alone. Order fixes the
        // sequence of the icons, whichever stock fell first.
        foreach (var type in Order)
            if (resourceManager.GetResourceAmountByType(type) < 0) icons.Append(ResourceDatabase.TypeToIconText(type, 16));
        if (icons.Length == 0)
        {
            if (moralButton != null) moralButton.Interactable = false;
            // Hiding works by alpha alone, so the object stays active and a later event can bring
            // the banner back; the label keeps its last text while it fades.
            tweener = group.TweenAlpha(0f, 0.1f);
            return;
        }
        // Days already spent short come off the limit: after 2 of them the player reads the limit
        // minus 2, and without a map the full limit.
        int daysLeft = GridManager.LowResourcesMaxDays - (gridManager?.LowResourcesDays ?? 0);
        criticalShortageLabel.Text = Host.Localization.Format("Game", "CriticalShortage", icons.ToString(), daysLeft);
        tweener = group.TweenAlpha(1f, 0.2f);
        if (moralButton != null) moralButton.Interactable = true;
    }

    /// <summary>The banner as the HUD carries it: a red ribbon under the day and night display.</summary>
    public static CriticalShortage Build(EngineHost host, SceneObject parent)
    {
        var back = UiFactory.Panel(parent, "CriticalShortage", new Color(150, 44, 36, 230), 12f, 2f, UiStyle.GoldLight);
        back.RaycastTarget = false;
        var banner = back.SceneObject.AddComponent<CriticalShortage>();
        banner.group = back.SceneObject.AddComponent<FadingGroup>();
        banner.group.Alpha = 0f;
        banner.criticalShortageLabel = UiFactory.Text(back.SceneObject, "Text", host.Assets.Fonts.Clear, 18f, UiStyle.TextLight);
        banner.criticalShortageLabel.RichText = true;
        banner.criticalShortageLabel.WordWrap = false;
        banner.criticalShortageLabel.RectTransform.Stretch();
        return banner;
    }
}
