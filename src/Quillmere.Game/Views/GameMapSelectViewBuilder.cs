using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

// The template of the campaign map's list view.
public sealed partial class GameMapSelectView
{
    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var root = ViewRoot.Create(nameof(GameMapSelectView), false);
        var view = root.AddComponent<GameMapSelectView>();
        var atlas = view.atlas = host.Assets.GetAtlas("icons");
        Sprite? Icon(string n) => atlas.TryGet(n, out var s) ? s : null;
        var db = Application.GameApplication.Instance?.database;
        view.regularIcon = Icon(db?.difficultyRegularSprite is { Length: > 0 } r ? r : "difficulty_regular");
        view.hardIcon = Icon(db?.difficultyHardSprite is { Length: > 0 } h ? h : "difficulty_hard");

        // ---- The campaign's values and cards ----
        var left = UiFactory.Sheet(root, "StatusSheet", new Vector2(LeftWidth, SheetHeight)).SceneObject;
        left.RectTransform.AnchoredPosition = new Vector2(LeftX, 0);
        left.Parent!.FindChild("StatusSheetShadow")!.RectTransform.AnchoredPosition = new Vector2(LeftX, 8);
        var title = UiFactory.LocalizedText(left, "Title", "CampaignMapTitle", fonts.Pixel, 38, UiStyle.Ink);
        title.RectTransform.AtCentre(new Vector2(0, -272), new Vector2(LeftWidth - 40, 48));
        title.WordWrap = false;
        var divider = UiFactory.Panel(left, "Divider", UiStyle.Gold);
        divider.RectTransform.AtCentre(new Vector2(0, -240), new Vector2(180, 3));

        view.difficultyIcon = UiFactory.Create("DifficultyIcon", left).AddComponent<Image>();
        view.difficultyIcon.PreserveAspect = true;
        view.difficultyIcon.Color = UiStyle.Ink;
        view.difficultyIcon.RectTransform.AtCentre(new Vector2(36, -206), new Vector2(28, 28));
        view.peopleLabel = Caption(host, left, "People", new Vector2(-85, -206), 170, HorizontalAlignment.Left);
        view.difficultyLabel = Caption(host, left, "Difficulty", new Vector2(112, -206), 110, HorizontalAlignment.Left);
        view.difficultyLabel.Color = UiStyle.InkSoft;

        ValueRow(host, left, "Score", "CampaignScore", "score", -156, out view.scoreLabel);
        ValueRow(host, left, "Favor", "CampaignFavor", "favor", -112, out view.favorAmountLabel);
        var moraleCaption = UiFactory.LocalizedText(left, "MoraleCaption", "CampaignMorale", fonts.Clear, 21, UiStyle.Ink, HorizontalAlignment.Left);
        moraleCaption.RectTransform.AtCentre(new Vector2(-60, -68), new Vector2(220, 32));
        var bar = UiFactory.Create("MoraleBar", left);
        bar.RectTransform.AtCentre(new Vector2(0, -36), new Vector2(300, 26));
        view.moraleBar = bar.AddComponent<MoraleBar>();
        view.moraleBar.moraleBar = bar;
        view.moraleBar.segmentSize = new Vector2(34, 20);
        view.moraleBar.moralebarColorBackground = UiStyle.ParchmentShade;
        view.moraleBar.CreateMoraleBar();

        var cardsCaption = UiFactory.LocalizedText(left, "CardsCaption", "CampaignCards", fonts.Clear, 21, UiStyle.Ink, HorizontalAlignment.Left);
        cardsCaption.RectTransform.AtCentre(new Vector2(-60, 8), new Vector2(220, 32));
        for (int i = 0; i < Game.CampaignRules.CardSlots; i++)
        {
            var slot = UiFactory.Panel(left, "CardSlot" + i, UiStyle.Sea, 10f, 2f, UiStyle.Gold);
            slot.RectTransform.AtCentre(new Vector2(0, 56 + i * 72), new Vector2(LeftWidth - 50, 64));
            var icon = UiFactory.LeftIcon(slot.SceneObject, null, UiStyle.GoldLight, 40, 12);
            var text = UiFactory.Text(slot.SceneObject, "Description", fonts.Clear, 16, UiStyle.TextLight, HorizontalAlignment.Left);
            text.RichText = true;
            text.RectTransform.AtCentre(new Vector2(28, 0), new Vector2(LeftWidth - 130, 58));
            view.cardSlots.Add(new CardSlotRow { root = slot.SceneObject, icon = icon, description = text });
        }
        view.backButton = UiFactory.IconTextButton(host, left, "BackButton", "CampaignMainMenu", "anchor", new Vector2(240, 52), ButtonLook.Sea);
        view.backButton.RectTransform.AtCentre(new Vector2(0, 270), new Vector2(240, 52));

        // ---- Regions and zones ----
        var right = UiFactory.Sheet(root, "MapSheet", new Vector2(RightWidth, SheetHeight)).SceneObject;
        right.RectTransform.AnchoredPosition = new Vector2(RightX, 0);
        right.Parent!.FindChild("MapSheetShadow")!.RectTransform.AnchoredPosition = new Vector2(RightX, 8);
        view.headerLabel = UiFactory.Text(right, "Header", fonts.Pixel, 36, UiStyle.Ink);
        view.headerLabel.RectTransform.AtCentre(new Vector2(0, -270), new Vector2(RightWidth - 60, 46));
        view.headerLabel.WordWrap = false;
        var rule = UiFactory.Panel(right, "Divider", UiStyle.Gold);
        rule.RectTransform.AtCentre(new Vector2(0, -240), new Vector2(260, 3));
        view.completeToSecureLabel = UiFactory.Text(right, "CompleteToSecure", fonts.Clear, 18, UiStyle.InkSoft);
        view.completeToSecureLabel.RectTransform.AtCentre(new Vector2(0, -212), new Vector2(RightWidth - 80, 40));

        view.rows = UiFactory.Create("Rows", right);
        view.rows.RectTransform.Stretch();
        for (int i = 0; i < RowCount; i++) view.regionRows.Add(Row(host, view.rows, "Region" + i, i));
        for (int i = 0; i < RowCount; i++) view.zoneRows.Add(Row(host, view.rows, "Zone" + i, i));
        view.regionInformation = Information(host, right, "RegionInformation", "CampaignEnterRegion");
        view.zoneInformation = Information(host, right, "ZoneInformation", "CampaignPlayZone");

        // ---- Result panels ----
        view.campaignWon = ResultPanel(host, root, "CampaignWon", "victory", "CampaignWonTitle", "CampaignWonDescription", true,
            out view.finalScoreLabel, ("CampaignWonContinue", ButtonLook.Gold), ("CampaignLeaderboard", ButtonLook.Sea));
        view.campaignWonContinue = Buttons(view.campaignWon)[0];
        view.campaignWonleaderboardButton = Buttons(view.campaignWon)[1];
        view.regionCompleted = ResultPanel(host, root, "RegionCompleted", "completed", "RegionCompletedTitle", "RegionCompletedDescription", false,
            out _, ("RegionCompletedContinue", ButtonLook.Gold));
        view.closeRegionButton = Buttons(view.regionCompleted)[0];
        view.regionFailed = ResultPanel(host, root, "RegionFailed", "failed", "RegionFailedTitle", "RegionFailedDescription", false,
            out _, ("RegionFailedContinue", ButtonLook.Gold));
        view.continueFailedButton = Buttons(view.regionFailed)[0];
        view.regionGameOver = ResultPanel(host, root, "RegionGameOver", "defeat", "CampaignLostTitle", "CampaignLostDescription", true,
            out view.finalScoreDefeatLabel, ("CampaignRestart", ButtonLook.Gold), ("CampaignEnd", ButtonLook.Sea), ("CampaignLeaderboard", ButtonLook.Sea));
        var lost = Buttons(view.regionGameOver);
        view.restartCampaignButton = lost[0];
        view.endCampaignButton = lost[1];
        view.campaignLostleaderboardButton = lost[2];
        view.HideInformation();
        return root;
    }

    private static Button[] Buttons(FadingGroup panel) => panel.SceneObject.FindChild("Sheet")!.FindChild("Buttons")!.Children
        .Select(c => c.GetComponent<Button>()!).ToArray();

    private static Label Caption(EngineHost host, SceneObject parent, string name, Vector2 at, float width, HorizontalAlignment align)
    {
        var label = UiFactory.Text(parent, name, host.Assets.Fonts.Clear, 21, UiStyle.Ink, align);
        label.RectTransform.AtCentre(at, new Vector2(width, 32));
        label.WordWrap = false;
        return label;
    }

    /// <summary>An icon, a caption and a figure on one line of the left sheet.</summary>
    private static void ValueRow(EngineHost host, SceneObject parent, string name, string key, string icon, float y, out Label value)
    {
        var image = UiFactory.Create(name + "Icon", parent).AddComponent<Image>();
        image.Sprite = host.Assets.GetAtlas("icons").TryGet(icon, out var s) ? s : null;
        image.PreserveAspect = true;
        image.Color = UiStyle.ParchmentEdge;
        image.RectTransform.AtCentre(new Vector2(-140, y), new Vector2(30, 30));
        var caption = UiFactory.LocalizedText(parent, name + "Caption", key, host.Assets.Fonts.Clear, 21, UiStyle.Ink, HorizontalAlignment.Left);
        caption.RectTransform.AtCentre(new Vector2(-40, y), new Vector2(170, 32));
        value = UiFactory.Text(parent, name, host.Assets.Fonts.Pixel, 30, UiStyle.Ink, HorizontalAlignment.Right);
        value.RectTransform.AtCentre(new Vector2(100, y), new Vector2(130, 36));
        value.WordWrap = false;
    }

    /// <summary>A row of the list: a button with a picture, a title, a status and a dark chip for the rewards.</summary>
    private static ListRow Row(EngineHost host, SceneObject parent, string name, int index)
    {
        var fonts = host.Assets.Fonts;
        var back = UiFactory.Panel(parent, name, UiStyle.ParchmentShade, UiStyle.ButtonRadius, 2f, UiStyle.ParchmentEdge);
        back.RectTransform.AtCentre(new Vector2(0, FirstRowY + index * (RowHeight + RowSpacing)), new Vector2(RowWidth, RowHeight));
        var button = back.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = back;
        button.Colors = new ColorBlock(Color.White, new Color(255, 244, 214), new Color(214, 200, 170),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        var icon = UiFactory.LeftIcon(back.SceneObject, null, UiStyle.Ink, 42, 18);
        var title = UiFactory.Text(back.SceneObject, "Title", fonts.Clear, 24, UiStyle.Ink, HorizontalAlignment.Left);
        title.RectTransform.AtCentre(new Vector2(-90, 0), new Vector2(360, RowHeight));
        title.WordWrap = false;
        title.RaycastTarget = false;
        var chip = UiFactory.Panel(back.SceneObject, "Rewards", UiStyle.Sea, 10f, 1.5f, UiStyle.Gold);
        chip.RaycastTarget = false;
        chip.RectTransform.AtCentre(new Vector2(150, 0), new Vector2(120, 40));
        var rewards = UiFactory.Text(chip.SceneObject, "Icons", fonts.Clear, 26, UiStyle.TextLight);
        rewards.RichText = true;
        rewards.RectTransform.Stretch();
        rewards.RaycastTarget = false;
        var status = UiFactory.Text(back.SceneObject, "Status", fonts.Clear, 20, UiStyle.InkSoft, HorizontalAlignment.Right);
        status.RectTransform.AtCentre(new Vector2(RowWidth / 2 - 90, 0), new Vector2(150, RowHeight));
        status.WordWrap = false;
        status.RaycastTarget = false;
        var row = new ListRow { button = button, background = back, icon = icon, title = title, status = status, rewards = rewards,
            rewardsChip = chip.SceneObject };
        return row;
    }

    /// <summary>The panel of a region or a zone, in place of the rows: title, a line, details on a dark box, two buttons.</summary>
    private static InformationPanel Information(EngineHost host, SceneObject parent, string name, string actionKey)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create(name, parent);
        root.RectTransform.Stretch();
        var p = new InformationPanel { root = root };
        p.title = UiFactory.Text(root, "Title", fonts.Pixel, 32, UiStyle.Ink);
        p.title.RectTransform.AtCentre(new Vector2(0, -150), new Vector2(RowWidth, 44));
        p.description = UiFactory.Text(root, "Description", fonts.Clear, 22, UiStyle.InkSoft);
        p.description.RectTransform.AtCentre(new Vector2(0, -80), new Vector2(RowWidth - 40, 80));
        var box = UiFactory.Panel(root, "Details", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        box.RectTransform.AtCentre(new Vector2(0, 50), new Vector2(RowWidth - 40, 150));
        p.details = UiFactory.Text(box.SceneObject, "Text", fonts.Clear, 21, UiStyle.TextLight);
        p.details.RichText = true;
        p.details.RectTransform.Stretch();
        p.details.RectTransform.SizeDelta = new Vector2(-40, -20);
        p.closeButton = UiFactory.Button(host, root, "CloseButton", "CampaignPanelBack", new Vector2(220, 54), ButtonLook.Sea);
        p.closeButton.RectTransform.AtCentre(new Vector2(-130, 200), new Vector2(220, 54));
        p.actionButton = UiFactory.Button(host, root, "ActionButton", actionKey, new Vector2(220, 54), ButtonLook.Gold);
        p.actionButton.RectTransform.AtCentre(new Vector2(130, 200), new Vector2(220, 54));
        return p;
    }

    /// <summary>A result panel: the screen dimmed, a sheet with an emblem, a title, a line, an optional score and its buttons.</summary>
    private static FadingGroup ResultPanel(EngineHost host, SceneObject parent, string name, string emblem, string titleKey, string textKey,
        bool score, out Label scoreLabel, params (string key, ButtonLook look)[] buttons)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create(name, parent);
        root.RectTransform.Stretch();
        var group = root.AddComponent<FadingGroup>();
        var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        const float width = 600f;
        float height = score ? 420f : 340f;
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(width, height)).SceneObject;
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 44f, 3f, UiStyle.Gold);
        medal.RectTransform.AtCentre(new Vector2(0, -height / 2), new Vector2(88, 88));
        MedalIcon.Add(medal.SceneObject, 28f).Sprite = host.Assets.GetAtlas("icons").TryGet(emblem, out var s) ? s : null;
        float top = -height / 2;
        var title = UiFactory.LocalizedText(sheet, "Title", titleKey, fonts.Pixel, 44, UiStyle.Ink);
        title.RectTransform.AtCentre(new Vector2(0, top + 90), new Vector2(width - 60, 56));
        title.WordWrap = false;
        var rule = UiFactory.Panel(sheet, "Divider", UiStyle.Gold);
        rule.RectTransform.AtCentre(new Vector2(0, top + 124), new Vector2(220, 3));
        var text = UiFactory.LocalizedText(sheet, "Description", textKey, fonts.Clear, 22, UiStyle.InkSoft);
        text.RectTransform.AtCentre(new Vector2(0, top + 174), new Vector2(width - 90, 80));
        scoreLabel = UiFactory.Text(sheet, "FinalScore", fonts.Pixel, 56, UiStyle.ParchmentEdge);
        scoreLabel.RectTransform.AtCentre(new Vector2(0, 44), new Vector2(400, 64));
        scoreLabel.WordWrap = false;
        scoreLabel.SceneObject.SetActive(score);
        if (score)
        {
            var caption = UiFactory.LocalizedText(sheet, "ScoreCaption", "CampaignFinalScore", fonts.Clear, 18, UiStyle.InkSoft);
            caption.RectTransform.AtCentre(new Vector2(0, 8), new Vector2(300, 24));
        }
        var row = UiFactory.Create("Buttons", sheet);
        row.RectTransform.AtCentre(new Vector2(0, score ? 140 : 100), new Vector2(width, 60));
        float w = buttons.Length == 1 ? 260f : 170f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = UiFactory.Button(host, row, "Button" + i, buttons[i].key, new Vector2(w, 54), buttons[i].look);
            b.RectTransform.AtCentre(new Vector2((i - (buttons.Length - 1) / 2f) * (w + 14), 0), new Vector2(w, 54));
            b.SceneObject.FindChild("Caption")!.GetComponent<Label>()!.FontSize = buttons.Length == 1 ? UiStyle.ButtonTextSize : 20;
        }
        group.Alpha = 0f;
        root.SetActive(false);
        return group;
    }
}
