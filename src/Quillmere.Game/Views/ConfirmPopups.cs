/*
 * Assembles a level's confirmation popups in code and returns each one hidden, with its widgets
 * stored in the popup component's fields. Every builder but Event starts from Frame, which makes
 * the panel, icon, texts and two buttons; the builder then adds its own lines through Row and
 * Rows. Event builds its wider panel itself, because its answers take the place of the confirm
 * button. Positions are fixed offsets from the panel's top and centre line, so a new line must fit
 * between the description and the buttons. Icons and fonts come from EngineHost.Current, which
 * must be set before a builder runs.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>Builds the running level's confirmation popups, each a centred dark panel with an icon, a title, rows and two buttons.</summary>
public static class ConfirmPopups
{
    /// <summary>
    /// The 480 width is shared by the popups built through Frame. Row offsets are chosen to fit it:
    /// four amounts span 412 and the five terraform options span 432.
    /// </summary>
    private static readonly Vector2 Size = new(480, 330);

    /// <summary>The shared frame: icon, title, description and the confirm and back buttons along the bottom.</summary>
    private static T Frame<T>(SceneObject parent, string name, string icon, string titleKey, string descriptionKey, float height = 330)
        where T : GamePopup, new()
    {
        var (root, group, _) = HudWidgets.Panel(parent, name, new Vector2(Size.X, height));
        var popup = root.AddComponent<T>();
        popup.canvasGroup = group;
        var iconObj = UiFactory.Create("Icon", root);
        var image = iconObj.AddComponent<Image>();
        // A name the atlas lacks leaves the sprite null instead of failing, so a misspelt icon
        // shows only on screen.
        image.Sprite = EngineHost.Current!.Assets.GetAtlas("icons").TryGet(icon, out var s) ? s : null;
        image.PreserveAspect = true;
        image.Color = UiStyle.GoldLight;
        image.RaycastTarget = false;
        HudWidgets.PlaceTop(iconObj.RectTransform, 16, new Vector2(48, 48));
        popup.icon = image;
        popup.titleLabel = HudWidgets.Title(root, "Title", 28f, UiStyle.GoldLight, 68, 36);
        // The text comes from a key held by the LocalizedLabel, so callers pass keys and not
        // finished words.
        popup.titleLabel.SceneObject.AddComponent<LocalizedLabel>().Key = titleKey;
        popup.descriptionLabel = HudWidgets.Title(root, "Description", 19f, UiStyle.TextLight, 106, 52);
        popup.descriptionLabel.SceneObject.AddComponent<LocalizedLabel>().Key = descriptionKey;
        popup.buttonConfirm = HudWidgets.TextButton(root, "ConfirmButton", "PopupConfirm", new Vector2(170, 52), HudWidgets.ButtonFillConfirm);
        // Both buttons start 72 above the bottom edge and are 52 high, which leaves 20 below them
        // at any height: 258 to 310 in a panel of 330, 328 to 380 in one of 400. Centres 96 either
        // side of the middle keep the 170-wide buttons 22 apart.
        HudWidgets.PlaceTop(popup.buttonConfirm.RectTransform, height - 72, new Vector2(170, 52), -96);
        popup.buttonBack = HudWidgets.TextButton(root, "BackButton", "PopupBack", new Vector2(170, 52), HudWidgets.ButtonFill);
        HudWidgets.PlaceTop(popup.buttonBack.RectTransform, height - 72, new Vector2(170, 52), 96);
        // Builders go on adding children to the hidden root, and whoever opens the popup has to
        // activate it.
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Makes a 32-high label for one figure, its top y below the panel's top and its middle x away
    /// from the centre line. The text is left for later.
    /// </summary>
    private static Label Row(SceneObject parent, string name, float y, float x = 0f, float width = 200f)
    {
        var label = HudWidgets.Row(parent, name, 24f);
        HudWidgets.PlaceTop(label.RectTransform, y, new Vector2(width, 32), x);
        return label;
    }

    /// <summary>
    /// Puts four amounts and three thin dividers on one line. Slots are assigned by index, so the
    /// arrays in rows must already have room for four and three entries.
    /// </summary>
    private static void Rows(ResourceRows rows, SceneObject root, float y)
    {
        // Subtracting 1.5 centres four slots on the panel: -156, -52, 52 and 156.
        for (int i = 0; i < 4; i++) rows.amounts[i] = Row(root, "Amount" + (i + 1), y, (i - 1.5f) * 104f, 100f);
        for (int i = 0; i < 3; i++)
        {
            var spacer = UiFactory.Panel(root, "Spacer" + (i + 1), new Color(222, 170, 72, 120), 1f);
            // Each divider falls halfway between two amounts, at -104, 0 and 104. Being 24 high
            // and 4 lower, it is centred against the 32-high labels.
            HudWidgets.PlaceTop(spacer.RectTransform, y + 4, new Vector2(2, 24), (i - 1f) * 104f);
            rows.spacers[i] = spacer.SceneObject;
        }
        // Comes after both loops, when every slot has been assigned.
        rows.DisableResources();
    }

    /// <summary>A yes-or-no question: an icon, a title and a line, confirm and back.</summary>
    public static GamePopup Question(SceneObject parent, string name, string icon, string titleKey, string descriptionKey) =>
        Frame<GamePopup>(parent, name, icon, titleKey, descriptionKey, 276);

    /// <summary>
    /// The amounts run from 178 to 210, between the description's end at 158 and the buttons at
    /// 258. The caller chooses icon and title; the description key is fixed.
    /// </summary>
    public static DestroyPopup Destroy(SceneObject parent, string name, string icon, string titleKey)
    {
        var popup = Frame<DestroyPopup>(parent, name, icon, titleKey, "DestroyDescription");
        Rows(popup.rows, popup.SceneObject, 178);
        return popup;
    }

    /// <summary>
    /// Adds a choice of one tile type out of five. The panel is 400 high to hold it: options from
    /// 160 to 252, amounts from 266 to 298, buttons from 328.
    /// </summary>
    public static TerraformPopup Terraform(SceneObject parent)
    {
        var popup = Frame<TerraformPopup>(parent, "TerraformConfirm", "terraform", "TerraformTitle", "TerraformDescription", 400);
        var root = popup.SceneObject;
        var group = root.AddComponent<ToggleGroup>();
        // The three arrays run in parallel: index i gives a type, its icon and its caption key. A
        // new type needs an entry in all three, and the i - 2 used for placement centres exactly
        // five.
        TileType[] types = [TileType.Grass, TileType.Water, TileType.Desert, TileType.Winter, TileType.Desolated];
        string[] icons = ["tile_grass", "tile_water", "tile_desert", "tile_winter", "tile_desolated"];
        string[] keys = ["GrassPlain", "Ocean", "Desert", "SnowPlain", "Desolated"];
        var toggles = new QuillmereToggle[types.Length];
        var atlas = EngineHost.Current!.Assets.GetAtlas("icons");
        for (int i = 0; i < types.Length; i++)
        {
            var frame = UiFactory.Panel(root, "Option" + types[i], HudWidgets.ButtonFill, 10f, 2f, new Color(222, 170, 72, 90));
            HudWidgets.PlaceTop(frame.RectTransform, 160, new Vector2(80, 92), (i - 2) * 88f);
            var toggle = frame.SceneObject.AddComponent<QuillmereToggle>();
            toggle.TargetGraphic = frame;
            // The mark of the chosen option is a gold border round a clear fill. It ignores the
            // pointer, so presses reach the frame beneath.
            var check = UiFactory.Panel(frame.SceneObject, "Selected", Color.Transparent, 10f, 3f, UiStyle.GoldLight);
            check.RectTransform.Stretch();
            check.RaycastTarget = false;
            toggle.Checkmark = check;
            var tile = UiFactory.Create("Tile", frame.SceneObject);
            var image = tile.AddComponent<Image>();
            image.Sprite = atlas.TryGet(icons[i], out var s) ? s : null;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            HudWidgets.PlaceTop(tile.RectTransform, 8, new Vector2(52, 52));
            var caption = UiFactory.LocalizedText(frame.SceneObject, "Caption", keys[i], EngineHost.Current.Assets.Fonts.Clear, 14f, UiStyle.TextLight);
            HudWidgets.PlaceTop(caption.RectTransform, 64, new Vector2(80, 20));
            toggle.Group = group;
            // The first option, grass, starts chosen, set without notifying so that building the
            // popup raises no change event.
            toggle.SetIsOnWithoutNotify(i == 0);
            toggles[i] = toggle;
        }
        // Toggles and types share their index: toggle 3 stands for types[3], Winter. Reordering
        // one array alone would pick the wrong tile.
        popup.terraformOptions = toggles;
        popup.terraformTypes = types;
        Rows(popup.rows, root, 266);
        return popup;
    }

    /// <summary>
    /// The four costs share the line at 170; the time has its own line at 208, ending 18 above the
    /// buttons.
    /// </summary>
    public static ExplorePopup Explore(SceneObject parent)
    {
        var popup = Frame<ExplorePopup>(parent, "ExploreConfirm", "explore", "ExploreTitle", "ExploreDescription");
        var root = popup.SceneObject;
        popup.costsLabel = new Label[4];
        for (int i = 0; i < 4; i++) popup.costsLabel[i] = Row(root, "Cost" + i, 170, (i - 1.5f) * 104f, 100f);
        popup.timeLabel = Row(root, "Time", 208);
        return popup;
    }

    /// <summary>
    /// Gain and cost stand on one line, centred 80 to the left and right of the middle.
    /// </summary>
    public static HuntPopup Hunt(SceneObject parent)
    {
        var popup = Frame<HuntPopup>(parent, "HuntConfirm", "hunt", "HuntTitle", "HuntDescription");
        popup.gainLabel = Row(popup.SceneObject, "Gain", 180, -80);
        popup.costLabel = Row(popup.SceneObject, "Cost", 180, 80);
        return popup;
    }

    /// <summary>
    /// Has a single figure, the gain, centred on the line where Hunt shows two.
    /// </summary>
    public static ButcherPopup Butcher(SceneObject parent)
    {
        var popup = Frame<ButcherPopup>(parent, "ButcherConfirm", "butcher", "ButcherTitle", "ButcherDescription");
        popup.gainLabel = Row(popup.SceneObject, "Gain", 180);
        return popup;
    }

    /// <summary>
    /// One popup type can serve different fights: the name and both text keys come from the caller,
    /// while the icon and the cost line are fixed.
    /// </summary>
    public static FightPopup Fight(SceneObject parent, string name, string titleKey, string descriptionKey)
    {
        var popup = Frame<FightPopup>(parent, name, "fight", titleKey, descriptionKey);
        popup.costLabel = Row(popup.SceneObject, "Cost", 180);
        return popup;
    }

    /// <summary>
    /// Three lines stack here, hence the height of 360: the bar from 166 to 190, the cost to 232,
    /// the shortage notice from 238 to 262, the buttons from 288.
    /// </summary>
    public static MoralePopup Morale(SceneObject parent)
    {
        var popup = Frame<MoralePopup>(parent, "MoralePopup", "morale", "MoraleTitle", "MoraleDescription", 360);
        var root = popup.SceneObject;
        var barObj = UiFactory.Create("MoraleBar", root);
        HudWidgets.PlaceTop(barObj.RectTransform, 166, new Vector2(260, 24));
        var bar = barObj.AddComponent<MoraleBar>();
        bar.moraleBar = barObj;
        popup.moraleBar = bar;
        popup.moraleCostText = Row(root, "Cost", 200);
        popup.insufficientMoraleText = HudWidgets.Row(root, "Insufficient", 17f);
        popup.insufficientMoraleText.SceneObject.AddComponent<LocalizedLabel>().Key = "MoraleInsufficient";
        popup.insufficientMoraleText.Color = ResourceColors.Negative;
        HudWidgets.PlaceTop(popup.insufficientMoraleText.RectTransform, 238, new Vector2(440, 24));
        return popup;
    }

    /// <summary>
    /// The event popup: a wider panel with the event's picture, title and text, three answer buttons one under the
    /// other (each its text over its row of changes), and a back button for an event without answers.
    /// </summary>
    public static EventPopup Event(SceneObject parent)
    {
        // The description ends at 108 + 84 = 192, so the answers start 8 below it. Answer i starts
        // at 200 + i * (AnswerHeight + 8); a change to EventPopup.AnswerHeight therefore moves the
        // lower answers and the back button, and height has to follow.
        const float width = 640, height = 474, answerWidth = 556, answersTop = 200, gap = 8;
        var (root, group, _) = HudWidgets.Panel(parent, "EventConfirm", new Vector2(width, height));
        var popup = root.AddComponent<EventPopup>();
        popup.canvasGroup = group;
        var host = EngineHost.Current!;
        var atlas = host.Assets.GetAtlas("icons");
        Sprite? Named(string name) => atlas.TryGet(name, out var s) ? s : null;
        var iconObj = UiFactory.Create("Icon", root);
        var image = iconObj.AddComponent<Image>();
        image.PreserveAspect = true;
        image.Color = UiStyle.GoldLight;
        image.RaycastTarget = false;
        HudWidgets.PlaceTop(iconObj.RectTransform, 16, new Vector2(48, 48));
        popup.icon = image;
        // The icon gets no sprite during the build. The popup holds three candidates instead, each
        // null if the atlas lacks its name.
        popup.worldSprite = Named("warning");
        popup.interactionSprite = Named("open_chest");
        popup.weatherSprite = Named("thunder");
        // One label is stored in two fields, so text set through either shows in the same place.
        // No key is bound to it, unlike the titles made by Frame.
        popup.eventTitleLabel = popup.titleLabel = HudWidgets.Title(root, "Title", 28f, UiStyle.GoldLight, 68, 36);
        popup.eventDescriptionLabel = popup.descriptionLabel = HudWidgets.Title(root, "Description", 20f, UiStyle.TextLight, 108, 84);
        popup.wobbleText = popup.eventDescriptionLabel.SceneObject.AddComponent<TextCharacterWobble>();
        popup.wobbleText.Enabled = false;

        var buttons = new QuillmereButton[3];
        var labels = new Label[3];
        var rows = new YieldUI[3];
        for (int i = 0; i < 3; i++)
        {
            // The sum of a char and an int is an int, so without the cast the first name would
            // read Answer65 and not AnswerA.
            var name = "Answer" + (char)('A' + i);
            var frame = UiFactory.Panel(root, name, HudWidgets.ButtonFill, UiStyle.ButtonRadius, 2f, UiStyle.Gold);
            HudWidgets.PlaceTop(frame.RectTransform, answersTop + i * (EventPopup.AnswerHeight + gap), new Vector2(answerWidth, EventPopup.AnswerHeight));
            var button = frame.SceneObject.AddComponent<QuillmereButton>();
            button.TargetGraphic = frame;
            button.Colors = new ColorBlock(Color.White, new Color(255, 240, 200), new Color(200, 190, 160),
                new Color(255, 236, 190), new Color(150, 150, 150, 140), 0.08f);
            var label = UiFactory.Text(frame.SceneObject, "Text", host.Assets.Fonts.Clear, 20f, UiStyle.TextLight);
            label.RichText = true;
            // Without wrapping, a long answer stays on its one line and cannot run down into the
            // row of changes.
            label.WordWrap = false;
            HudWidgets.PlaceTop(label.RectTransform, EventPopup.AnswerTextTop, new Vector2(answerWidth - 24, EventPopup.AnswerTextHeight));
            button.buttonLabel = label;
            var row = YieldUI.Create(frame.SceneObject, "Changes", 18f);
            HudWidgets.PlaceTop(row.RectTransform, 42, new Vector2(answerWidth - 24, 28));
            buttons[i] = button;
            labels[i] = label;
            rows[i] = row;
        }
        // The first answer doubles as the popup's confirm button; the other two have fields of
        // their own.
        popup.buttonConfirm = buttons[0];
        popup.buttonB = buttons[1];
        popup.buttonC = buttons[2];
        (popup.optionLabelA, popup.optionLabelB, popup.optionLabelC) = (labels[0], labels[1], labels[2]);
        (popup.optionA, popup.optionB, popup.optionC) = (rows[0], rows[1], rows[2]);
        popup.buttonBack = HudWidgets.TextButton(root, "BackButton", "PopupBack", new Vector2(200, 52), HudWidgets.ButtonFill);
        // Shares its top with the third answer, so only one of the two can be shown at a time
        // without overlap.
        HudWidgets.PlaceTop(popup.buttonBack.RectTransform, answersTop + 2 * (EventPopup.AnswerHeight + gap), new Vector2(200, 52));
        root.SetActive(false);
        return popup;
    }
}
