/*
 * Builds a zone's panel once and refills it for each zone picked. Create lays out the widgets,
 * hands them to the panel's fields and leaves the panel inactive at zero alpha; SetInfo writes to
 * those widgets, so it needs them set first. For a playable zone SetInfo goes on to
 * CalculateStartingResources and SetupObjectives, while for others it stops after a status title.
 * StartingStocks ties the two halves together: its order gives the stock widgets their places and
 * the summed amounts their slots.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// The panel of a zone the player picked: the level's name, the stocks it starts with (the equipped resource cards
/// included), its objectives one line after another, and Play. A zone that cannot be played shows its status only.
/// </summary>
public sealed class IslandZoneInformation : IslandPanel
{
    /// <summary>
    /// Seconds between the fade-ins of neighbouring lines: the first starts at 0, the third at 0.4.
    /// </summary>
    public const float ObjectiveLineDelay = 0.2f;
    /// <summary>The stocks a zone's start is shown in.</summary>
    public static readonly ResourceType[] StartingStocks =
        [ResourceType.Production, ResourceType.Food, ResourceType.Gold, ResourceType.Faith, ResourceType.Inhabitants];

    public Label titleLabel = null!, descriptionLabel = null!;
    /// <summary>Makes one objective line under the objectives' content: the quest line template.</summary>
    public Func<SceneObject, QuestMenuItem> questItem = null!;
    public SceneObject objectiveHeader = null!, objectivesContent = null!;
    public SceneObject resourceTitle = null!, resourceHolder = null!, resourceSeparator = null!;
    public List<ResourceUI> resources = new();
    public Button playButton = null!;

    /// <summary>
    /// The level last passed to SetInfo. It is set for a zone that cannot be played as well, so a
    /// value here does not mean Play is offered.
    /// </summary>
    public GameLevel? Level { get; private set; }

    private string Text(string key) => Host.Localization.Get("Game", key);

    /// <summary>
    /// Sets the visibility of the title, the description, both buttons and the whole playable
    /// section on each call, because the same panel is reused and would otherwise keep the state of
    /// the zone shown before.
    /// </summary>
    public void SetInfo(GameLevel level, CampaignZone zone, PlayableFactionType people)
    {
        Level = level;
        bool available = zone.status == CampaignZoneStatus.Available;
        titleLabel.SceneObject.SetActive(true);
        closeButton.SceneObject.SetActive(true);
        resourceTitle.SetActive(available);
        resourceSeparator.SetActive(available);
        resourceHolder.SetActive(available);
        objectiveHeader.SetActive(available);
        objectivesContent.SetActive(available);
        playButton.SceneObject.SetActive(available);
        // The description lies over the same strip of the sheet as the stocks (it starts at 96,
        // their caption at 92), so the two cannot show together.
        descriptionLabel.SceneObject.SetActive(false);
        // Alone, the close button stands in the middle.
        var close = closeButton.RectTransform;
        // The -88 has to match the offset Create gives this button, which leaves room for Play at
        // 88.
        close.AnchoredPosition = new Vector2(available ? -88 : 0, close.AnchoredPosition.Y);
        // Returning here leaves the previous zone's stocks and objective lines in their hidden
        // holders; the next playable zone replaces them.
        if (!available)
        {
            titleLabel.Text = Text(zone.status switch
            {
                CampaignZoneStatus.Failed => "ZoneFailed",
                CampaignZoneStatus.Beaten => "ZoneCompleted",
                _ => "ZoneUnavailable",
            });
            return;
        }
        CalculateStartingResources(level);
        titleLabel.Text = Text(level.levelID);
        SetupObjectives(level.objectives, people);
    }

    /// <summary>
    /// Each of the five stocks starts at the level's first entry of it (0 without one), plus what the level's
    /// resource cards add to it and take from it.
    /// </summary>
    public void CalculateStartingResources(GameLevel level)
    {
        // Slot i holds the running total of StartingStocks[i], whatever order the level or the
        // widgets use.
        Span<int> start = stackalloc int[StartingStocks.Length];
        for (int i = 0; i < StartingStocks.Length; i++)
            foreach (var r in level.startingResources)
                if (r.type == StartingStocks[i]) { start[i] = r.amount; break; }
        foreach (var card in level.favorCards)
        {
            if (card.type != CampaignFavorCardType.Resource) continue;
            // IndexOf gives -1 for a type outside the five stocks, and that half of the card is
            // then passed over while the other half still counts.
            int positive = Array.IndexOf(StartingStocks, card.typePositive);
            if (positive >= 0) start[positive] += card.amountPositive;
            int negative = Array.IndexOf(StartingStocks, card.typeNegative);
            // The amount is added, so a loss must be stored as a negative number: Gold 30 with an
            // amountNegative of -10 shows 20. The total is not held at zero.
            if (negative >= 0) start[negative] += card.amountNegative;
        }
        foreach (var ui in resources)
        {
            int i = Array.IndexOf(StartingStocks, ui.resourceType);
            if (i >= 0) ui.UpdateCustomResource(start[i]);
        }
    }

    /// <summary>The objectives anew, task by task, each line fading in 0.2 s after the one before.</summary>
    public void SetupObjectives(List<ILevelTask> tasks, PlayableFactionType people)
    {
        // Walks a copy, since destroying a child can change the list being read.
        foreach (var child in objectivesContent.Children.ToArray()) child.Destroy();
        float delay = 0f;
        // Counts across all tasks, so a second task's lines continue below the first's instead of
        // starting again at the top.
        int line = 0;
        foreach (var task in tasks)
        {
            // Other kinds of task are skipped without taking up a line or a delay.
            if (task is not Tasks t) continue;
            foreach (var objective in t.objectives)
            {
                var item = questItem(objectivesContent);
                var rt = item.RectTransform;
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0f);
                rt.AnchoredPosition = new Vector2(0, line++ * (QuestMenu.LineHeight + QuestMenu.LineSpacing));
                item.SetupObjective(objective, delay, people, false);
                delay += ObjectiveLineDelay;
            }
        }
    }

    public static readonly Vector2 PanelSize = new(420, 480);

    /// <summary>The hidden panel on a parchment sheet: title, starting stocks, objectives, play and close.</summary>
    public static IslandZoneInformation Create(EngineHost host, SceneObject parent)
    {
        var fonts = host.Assets.Fonts;
        var icons = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("ZoneInformation", parent);
        root.RectTransform.SetAnchor(new Vector2(0.5f));
        root.RectTransform.SizeDelta = PanelSize;
        var panel = root.AddComponent<IslandZoneInformation>();
        panel.canvasGroup = root.AddComponent<FadingGroup>();
        var sheet = UiFactory.Sheet(root, "Sheet", PanelSize).SceneObject;
        sheet.RectTransform.Stretch();
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 34f, 3f, UiStyle.Gold);
        HudWidgets.PlaceTop(medal.RectTransform, -34, new Vector2(68, 68));
        Views.MedalIcon.Add(medal.SceneObject, 18f).Sprite = icons.TryGet("zone", out var z) ? z : null;
        panel.titleLabel = UiFactory.Text(sheet, "Title", fonts.Pixel, 30f, UiStyle.Ink);
        HudWidgets.PlaceTop(panel.titleLabel.RectTransform, 44, new Vector2(PanelSize.X - 40, 40));
        // Kept to one line: the title's box ends at 84 and the stocks caption begins at 92.
        panel.titleLabel.WordWrap = false;
        panel.descriptionLabel = UiFactory.Text(sheet, "Description", fonts.Clear, 20f, UiStyle.InkSoft, HorizontalAlignment.Center, VerticalAlignment.Top);
        HudWidgets.PlaceTop(panel.descriptionLabel.RectTransform, 96, new Vector2(PanelSize.X - 60, 80));

        var stocksCaption = UiFactory.LocalizedText(sheet, "ResourceTitle", "CampaignZoneStocks", fonts.Clear, 19f, UiStyle.Ink);
        HudWidgets.PlaceTop(stocksCaption.RectTransform, 92, new Vector2(PanelSize.X - 60, 26));
        panel.resourceTitle = stocksCaption.SceneObject;
        var holder = UiFactory.Panel(sheet, "Resources", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        HudWidgets.PlaceTop(holder.RectTransform, 122, new Vector2(PanelSize.X - 50, 50));
        panel.resourceHolder = holder.SceneObject;
        // (420 - 70) / 5 = 70 units for each stock, which leaves a margin of 10 at both ends of
        // the 370 wide holder.
        float step = (PanelSize.X - 70) / StartingStocks.Length;
        for (int i = 0; i < StartingStocks.Length; i++)
        {
            var ui = ResourceUI.Create(holder.SceneObject, StartingStocks[i].ToString(), StartingStocks[i], 21f, new Vector2(step, 40));
            ui.iconSize = 18;
            // Centres the row on the holder: with five stocks the offsets are -140, -70, 0, 70 and
            // 140.
            ui.RectTransform.AnchoredPosition = new Vector2((i - (StartingStocks.Length - 1) / 2f) * step, 0);
            ui.amount.RaycastTarget = false;
            panel.resources.Add(ui);
        }
        var separator = UiFactory.Panel(sheet, "Separator", UiStyle.Gold);
        HudWidgets.PlaceTop(separator.RectTransform, 188, new Vector2(200, 3));
        panel.resourceSeparator = separator.SceneObject;
        var objectivesCaption = UiFactory.LocalizedText(sheet, "ObjectiveHeader", "CampaignZoneObjectives", fonts.Clear, 19f, UiStyle.Ink);
        HudWidgets.PlaceTop(objectivesCaption.RectTransform, 200, new Vector2(PanelSize.X - 60, 26));
        panel.objectiveHeader = objectivesCaption.SceneObject;
        var content = UiFactory.Create("Objectives", sheet);
        // Ends at 382, just above the buttons, whose top is at 480 - 30 - 52 = 398.
        HudWidgets.PlaceTop(content.RectTransform, 232, new Vector2(QuestMenu.LineWidth + 40, 150));
        panel.objectivesContent = content;
        panel.questItem = parentObject =>
        {
            var item = QuestMenuItem.Build(host, parentObject);
            // The height must stay the LineHeight that SetupObjectives steps by, or lines would
            // overlap or drift apart.
            item.RectTransform.SizeDelta = new Vector2(QuestMenu.LineWidth + 40, QuestMenu.LineHeight);
            return item;
        };

        // At 168 wide, centres of -88 and 88 leave a gap of 8 between the two buttons.
        panel.closeButton = IslandRegionInformation.PanelButton(host, sheet, "CloseButton", "CampaignPanelBack", "back", ButtonLook.Sea, -88);
        panel.playButton = IslandRegionInformation.PanelButton(host, sheet, "PlayButton", "CampaignPlayZone", "play", ButtonLook.Gold, 88);
        panel.canvasGroup.Alpha = 0f;
        root.SetActive(false);
        return panel;
    }
}
