using System.Globalization;
using System.Numerics;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// The campaign map as a plain list: the campaign's values and equipped cards on the left; on the right the
/// regions, or the zones of the region the player is in, each a row that opens its panel; the four result panels
/// above everything. It only shows what the map state hands it.
/// </summary>
public sealed partial class GameMapSelectView : InteractiveView
{
    public const int RowCount = 5;
    private const float LeftX = -430f, RightX = 190f, SheetHeight = 640f, LeftWidth = 380f, RightWidth = 780f;
    private const float RowWidth = 700f, RowHeight = 74f, RowSpacing = 10f, FirstRowY = -150f;

    public Button backButton = null!, endCampaignButton = null!, restartCampaignButton = null!, campaignWonContinue = null!,
        campaignWonleaderboardButton = null!, campaignLostleaderboardButton = null!, closeRegionButton = null!, continueFailedButton = null!;
    public Label scoreLabel = null!, favorAmountLabel = null!, finalScoreLabel = null!, finalScoreDefeatLabel = null!,
        completeToSecureLabel = null!, difficultyLabel = null!, peopleLabel = null!, headerLabel = null!;
    public Image difficultyIcon = null!;
    public MoraleBar moraleBar = null!;
    public readonly List<CardSlotRow> cardSlots = new();
    public readonly List<ListRow> regionRows = new();
    public readonly List<ListRow> zoneRows = new();
    public InformationPanel regionInformation = null!, zoneInformation = null!;
    public FadingGroup campaignWon = null!, regionCompleted = null!, regionFailed = null!, regionGameOver = null!;
    public IReadOnlyList<FadingGroup> ResultPanels => [campaignWon, regionCompleted, regionFailed, regionGameOver];

    private SceneObject rows = null!;
    private Sprite? regularIcon, hardIcon;
    private SpriteAtlas atlas = null!;
    private Tween? scoreCount;

    /// <summary>One equipped card: its picture and what it does.</summary>
    public sealed class CardSlotRow
    {
        public SceneObject root = null!;
        public Image icon = null!;
        public Label description = null!;
    }

    /// <summary>A region or zone of the list: a button with a picture, a title, a status and, for zones, the rewards.</summary>
    public sealed class ListRow
    {
        public Button button = null!;
        public Image background = null!, icon = null!;
        public Label title = null!, status = null!, rewards = null!;
        public SceneObject rewardsChip = null!;
    }

    /// <summary>The panel of a chosen region or zone, shown in place of the rows.</summary>
    public sealed class InformationPanel
    {
        public SceneObject root = null!;
        public Label title = null!, description = null!, details = null!;
        /// <summary>Enter the region, or play the zone; shown only when that is possible.</summary>
        public Button actionButton = null!, closeButton = null!;
    }

    public override void ButtonInteractable(bool interactable)
    {
        backButton.Interactable = interactable;
        foreach (var row in regionRows) row.button.Interactable = interactable;
        foreach (var row in zoneRows) row.button.Interactable = interactable;
    }

    protected override void OnDestroy()
    {
        scoreCount.KillIfActive();
        base.OnDestroy();
    }

    private string Text(string key) => Host.Localization.Get("Game", key);

    // ---- What the state shows ----

    public void SetDifficulty(int difficulty)
    {
        if (difficulty is not (0 or 1)) return;
        difficultyLabel.Text = Text(difficulty == 1 ? "Hard" : "Regular");
        difficultyIcon.Sprite = difficulty == 1 ? hardIcon : regularIcon;
    }

    public void SetPeople(PlayableFactionType people) => peopleLabel.Text = Text(people.ToString());

    public void SetScore(int score)
    {
        scoreCount.KillIfActive();
        scoreLabel.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    public void SetFavor(int favor) => favorAmountLabel.Text = favor.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts the score label from one value to another, linearly, in whole numbers.</summary>
    public void CountScore(int from, int to, float seconds)
    {
        scoreCount.KillIfActive();
        scoreLabel.Text = from.ToString(CultureInfo.InvariantCulture);
        scoreCount = Host.Tweens.Value(from, to, seconds, v => scoreLabel.Text = ((int)v).ToString(CultureInfo.InvariantCulture))
            .SetEase(Ease.Linear);
    }

    /// <summary>The equipped cards in slot order; the slots beyond them read empty.</summary>
    public void ShowCards(IReadOnlyList<CampaignFavorCard> cards)
    {
        for (int i = 0; i < cardSlots.Count; i++)
        {
            var slot = cardSlots[i];
            if (i < cards.Count)
            {
                slot.icon.Sprite = atlas.TryGet(cards[i].cardIcon, out var s) ? s : null;
                slot.icon.Color = UiStyle.GoldLight;
                slot.description.Text = Hoverbox.Describe(cards[i], Text) ?? "";
                slot.description.Color = UiStyle.TextLight;
            }
            else
            {
                slot.icon.Sprite = atlas.TryGet("cards", out var empty) ? empty : null;
                slot.icon.Color = new Color(255, 255, 255, 70);
                slot.description.Text = Text("CampaignEmptySlot");
                slot.description.Color = UiStyle.TextMuted;
            }
        }
    }

    /// <summary>
    /// The rows: the five regions with their status, or, inside a region, its zones with status and rewards. The
    /// row of <paramref name="highlighted"/> (a region looked at or entered) is marked.
    /// </summary>
    public void ShowCampaign(CampaignMap map, LevelDatabase levels, int highlighted, bool inRegion)
    {
        var regions = map.campaignRegions ?? Array.Empty<CampaignMapRegion>();
        rows.SetActive(true);
        bool showZones = inRegion && map.selectedRegion >= 0 && map.selectedRegion < regions.Length;
        foreach (var row in regionRows) row.button.SceneObject.SetActive(false);
        foreach (var row in zoneRows) row.button.SceneObject.SetActive(false);
        completeToSecureLabel.SceneObject.SetActive(showZones);
        if (!showZones)
        {
            headerLabel.Text = Text("CampaignRegions");
            for (int i = 0; i < regions.Length && i < regionRows.Count; i++)
                FillRegion(regionRows[i], regions[i], levels.GetRegionData(regions[i].RegionDataId), i == highlighted);
            return;
        }
        var region = regions[map.selectedRegion];
        var data = levels.GetRegionData(region.RegionDataId);
        headerLabel.Text = Text(data.regionTitle);
        completeToSecureLabel.Text = Text(data.lastRegion ? "CampaignSecureLast" : "CampaignSecure");
        var zones = region.CampaignZones ?? Array.Empty<CampaignZone>();
        for (int i = 0; i < zones.Length && i < zoneRows.Count; i++) FillZone(zoneRows[i], zones[i]);
    }

    private void FillRegion(ListRow row, CampaignMapRegion region, RegionLevelData data, bool highlighted)
    {
        row.button.SceneObject.SetActive(true);
        row.title.Text = Text(data.regionTitle);
        row.icon.Sprite = atlas.TryGet("tile_" + data.tileType.ToString().ToLowerInvariant(), out var s) ? s : null;
        (string key, Color colour) = region.Status switch
        {
            CampaignRegionStatus.Available => ("CampaignRegionOpen", UiStyle.Sea),
            CampaignRegionStatus.Completed => ("Completed", CompletedInk),
            CampaignRegionStatus.Failed => ("CampaignRegionFailed", FailedInk),
            _ => ("Unavailable", UiStyle.InkSoft),
        };
        row.status.Text = Text(key);
        row.status.Color = colour;
        row.rewardsChip.SetActive(false);
        Mark(row, region.Status == CampaignRegionStatus.Unavailable, highlighted);
    }

    private void FillZone(ListRow row, CampaignZone zone)
    {
        row.button.SceneObject.SetActive(true);
        row.title.Text = Text(zone.levelId);
        (string key, Color colour, string icon) = zone.status switch
        {
            CampaignZoneStatus.Available => ("CampaignZoneReady", UiStyle.Sea, "zone"),
            CampaignZoneStatus.Beaten => ("CampaignZoneBeaten", CompletedInk, "completed"),
            CampaignZoneStatus.Failed => ("CampaignZoneFailed", FailedInk, "failed"),
            _ => ("CampaignZoneLocked", UiStyle.InkSoft, "locked_zone"),
        };
        row.icon.Sprite = atlas.TryGet(icon, out var s) ? s : null;
        row.status.Text = Text(key);
        row.status.Color = colour;
        row.rewards.Text = Rewards(zone.favor, zone.morale);
        row.rewardsChip.SetActive(zone.favor + zone.morale > 0);
        row.rewardsChip.RectTransform.SizeDelta = new Vector2(24 + 30 * (zone.favor + zone.morale), 40);
        Mark(row, zone.status == CampaignZoneStatus.Unavailable, false);
    }

    /// <summary>A zone's rewards: favour icons first, then morale icons, as the island shows them.</summary>
    private string Rewards(int favor, int morale)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < favor; i++) text.Append("<sprite name=\"favor\">");
        for (int i = 0; i < morale; i++) text.Append("<sprite name=\"morale\">");
        return text.ToString();
    }

    private static readonly Color CompletedInk = new(46, 122, 52), FailedInk = new(168, 52, 44);

    private static void Mark(ListRow row, bool dim, bool highlighted)
    {
        row.background.Color = highlighted ? UiStyle.GoldLight : dim ? new Color(212, 193, 156, 150) : UiStyle.ParchmentShade;
        row.title.Color = dim ? UiStyle.InkSoft : UiStyle.Ink;
        row.icon.Color = dim ? new Color(46, 34, 22, 110) : UiStyle.Ink;
    }

    /// <summary>The zone of the list that a level came back to, marked in its new status while the map waits.</summary>
    public void PlayZoneResult(int region, int zone, CampaignZoneStatus status)
    {
        if (zone < 0 || zone >= zoneRows.Count) return;
        var row = zoneRows[zone];
        row.background.Color = status == CampaignZoneStatus.Beaten ? new Color(196, 226, 176) : new Color(236, 186, 170);
    }

    public void ShowRegionInformation(CampaignMapRegion region, RegionLevelData data)
    {
        var panel = regionInformation;
        rows.SetActive(false);
        zoneInformation.root.SetActive(false);
        panel.root.SetActive(true);
        panel.title.Text = Text(data.regionTitle);
        panel.description.Text = Text(data.regionDescription);
        panel.details.Text = region.Status switch
        {
            CampaignRegionStatus.Available => Text("CampaignRegionEnterNote"),
            CampaignRegionStatus.Completed => Text("CampaignRegionCompletedNote"),
            CampaignRegionStatus.Failed => Text("CampaignRegionFailedNote"),
            _ => string.Format(CultureInfo.InvariantCulture, Text("CampaignRegionLockedNote"), data.completionReq),
        };
        ShowAction(panel, region.Status == CampaignRegionStatus.Available);
    }

    /// <summary>A zone's panel: its level's title, status and rewards, and what the equipped cards bring to it.</summary>
    public void ShowZoneInformation(GameLevel level, CampaignZone zone, PlayableFactionType people)
    {
        var panel = zoneInformation;
        rows.SetActive(false);
        regionInformation.root.SetActive(false);
        panel.root.SetActive(true);
        panel.title.Text = Text(level.levelID);
        bool available = zone.status == CampaignZoneStatus.Available;
        panel.description.Text = Text(zone.status switch
        {
            CampaignZoneStatus.Available => "CampaignZoneReadyNote",
            CampaignZoneStatus.Beaten => "CampaignZoneBeatenNote",
            CampaignZoneStatus.Failed => "CampaignZoneFailedNote",
            _ => "CampaignZoneLockedNote",
        });
        panel.details.Text = available ? ZoneDetails(level, zone) : "";
        ShowAction(panel, available);
    }

    private string ZoneDetails(GameLevel level, CampaignZone zone)
    {
        var text = new System.Text.StringBuilder();
        text.Append(Text("CampaignZoneRewards")).Append("  ").Append(Rewards(zone.favor, zone.morale)).Append('\n');
        text.Append(Text("CampaignZoneStocks")).Append(' ');
        var stocks = new Dictionary<ResourceType, int>();
        foreach (var r in level.startingResources) stocks[r.type] = stocks.GetValueOrDefault(r.type) + r.amount;
        foreach (var card in level.favorCards)
        {
            if (card.type != CampaignFavorCardType.Resource) continue;
            stocks[card.typePositive] = stocks.GetValueOrDefault(card.typePositive) + card.amountPositive;
            if (card.typeNegative != ResourceType.None) stocks[card.typeNegative] = stocks.GetValueOrDefault(card.typeNegative) + card.amountNegative;
        }
        foreach (var (type, amount) in stocks)
            text.Append(' ').Append(amount.ToString(CultureInfo.InvariantCulture)).Append(ResourceDatabase.TypeToIconText(type, 20)).Append(' ');
        if (level.favorCards.Count > 0)
            text.Append('\n').Append(string.Format(CultureInfo.InvariantCulture, Text("CampaignZoneCards"), level.favorCards.Count));
        return text.ToString();
    }

    /// <summary>The panel's action beside its close button, or the close button alone in the middle.</summary>
    private static void ShowAction(InformationPanel panel, bool shown)
    {
        panel.actionButton.SceneObject.SetActive(shown);
        float y = panel.closeButton.RectTransform.AnchoredPosition.Y;
        panel.closeButton.RectTransform.AnchoredPosition = new Vector2(shown ? -130 : 0, y);
    }

    /// <summary>Both panels away and the rows back.</summary>
    public void HideInformation()
    {
        regionInformation.root.SetActive(false);
        zoneInformation.root.SetActive(false);
        rows.SetActive(true);
    }

    public SceneObject RegionPanelDefault => PanelDefault(regionInformation);
    public SceneObject ZonePanelDefault => PanelDefault(zoneInformation);

    private static SceneObject PanelDefault(InformationPanel panel) =>
        panel.actionButton.SceneObject.ActiveSelf ? panel.actionButton.SceneObject : panel.closeButton.SceneObject;

    /// <summary>Where the keyboard starts: the first open zone in a region, the first open region in the overview, else back.</summary>
    public SceneObject? DefaultControl(CampaignMap map, int selectedRegion)
    {
        if (map.campaignRegions == null) return backButton.SceneObject;
        if (map.selectedRegion >= 0 && map.selectedRegion < map.campaignRegions.Length)
        {
            var zones = map.campaignRegions[map.selectedRegion].CampaignZones ?? Array.Empty<CampaignZone>();
            for (int i = 0; i < zones.Length && i < zoneRows.Count; i++)
                if (zones[i].status == CampaignZoneStatus.Available) return zoneRows[i].button.SceneObject;
            return backButton.SceneObject;
        }
        for (int i = 0; i < map.campaignRegions.Length && i < regionRows.Count; i++)
            if (map.campaignRegions[i].Status == CampaignRegionStatus.Available) return regionRows[i].button.SceneObject;
        return backButton.SceneObject;
    }
}
