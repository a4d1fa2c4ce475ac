/*
 * Builds the skirmish set-up panel and exposes its controls; the values chosen are neither read
 * nor interpreted here. Build works downwards with a running y: the tribute rows sit directly on
 * the sheet, the remaining rows in a container of their own, and the two main buttons hang from
 * the lower edge. That split lets the panel shrink when tributes are off by changing just the
 * popup's height, the container's position and which tribute widgets are active. The small helpers
 * at the end fix the anchors, so that rows made by different methods line up.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The skirmish set-up: tribute goal and rhythm, map size, events, barbarians, the people and the seed.</summary>
public sealed class GameCreateGameView : InteractiveView
{
    /// <summary>
    /// The two heights differ by 44, exactly one RowHeight: with tributes off, two slider rows give
    /// way to a single line of text. A new row height needs these numbers adjusted as well.
    /// </summary>
    public const float PanelWidth = 640f, PanelHeightWithTributes = 604f, PanelHeightWithoutTributes = 560f;
    /// <summary>
    /// Offsets grow downwards from the panel's upper edge; the first row begins below the divider,
    /// which ends at 101.
    /// </summary>
    private const float RowHeight = 44f, FirstRowTop = 112f;
    /// <summary>
    /// Below three rows, the switch and two sliders: 112 + 3 * 44 = 244. Build arrives at the same
    /// figure through its running y, so a row added there must be counted here too.
    /// </summary>
    public const float LowerRowsTop = FirstRowTop + 3 * RowHeight;
    /// <summary>
    /// Below two rows, the switch and the notice: 112 + 2 * 44 = 200. The rows rise by 44, as much
    /// as the panel loses in height, so their distance to the buttons stays the same.
    /// </summary>
    public const float LowerRowsTopWithoutTributes = FirstRowTop + 2 * RowHeight;

    /// <summary>
    /// The widget references are null until Build has filled them; the null! initialisers do not
    /// create anything.
    /// </summary>
    public Button playButton = null!, newSeedButton = null!, factionButton = null!, backButton = null!;
    public QuillmereSlider mapSizeSlider = null!, eventFrequencySlider = null!, tributesSlider = null!, tributesFrequencySlider = null!;
    public QuillmereToggle tributesToggle = null!, barbariansToggle = null!;
    public Label seedLabel = null!, mapSizeLabel = null!, eventFrequencyLabel = null!, tributeLabel = null!, tributeFrequencyLabel = null!,
        factionLabel = null!, tributesDisableLabel = null!;
    /// <summary>The settings panel, whose height follows the tributes switch.</summary>
    public RectTransform popup = null!;
    /// <summary>The rows below the tribute rows, moved up while those are hidden.</summary>
    public RectTransform lowerRows = null!;
    /// <summary>
    /// Declared nullable, unlike its neighbours, so users of it have to allow for null even though
    /// Build assigns it.
    /// </summary>
    public Image? factionIcon;

    public override void ButtonInteractable(bool interactable)
    {
        playButton.Interactable = newSeedButton.Interactable = backButton.Interactable = interactable;
        mapSizeSlider.Interactable = tributesSlider.Interactable = eventFrequencySlider.Interactable = interactable;
        tributesToggle.Interactable = barbariansToggle.Interactable = interactable;
    }

    public static SceneObject Build(EngineHost host)
    {
        var fonts = host.Assets.Fonts;
        var atlas = host.Assets.GetAtlas("icons");
        var root = ViewRoot.Create(nameof(GameCreateGameView), false);
        var view = root.AddComponent<GameCreateGameView>();

        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(PanelWidth, PanelHeightWithTributes));
        view.popup = sheet.RectTransform;
        var s = sheet.SceneObject;
        var medal = UiFactory.Panel(s, "Emblem", UiStyle.Sea, 40f, 3f, UiStyle.Gold);
        // Anchored to the middle of the upper edge, so the emblem stays on that edge when the
        // panel's height changes.
        medal.RectTransform.AnchorMin = medal.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        medal.RectTransform.SizeDelta = new Vector2(80, 80);
        var emblem = UiFactory.Create("Icon", medal.SceneObject).AddComponent<Image>();
        // If the atlas has no such icon the image stays without a sprite and building goes on.
        if (atlas.TryGet("skirmish", out var sk)) emblem.Sprite = sk;
        emblem.PreserveAspect = true;
        emblem.Color = UiStyle.GoldLight;
        emblem.RectTransform.Stretch();
        // Set after Stretch, the negative size leaves 13 free on each side, so the icon measures
        // 54 within the medal's 80.
        emblem.RectTransform.SizeDelta = new Vector2(-26, -26);

        var title = UiFactory.LocalizedText(s, "Title", "SkirmishTitle", fonts.Pixel, 40, UiStyle.Ink);
        Top(title.RectTransform, 46, new Vector2(PanelWidth - 60, 50));
        var divider = UiFactory.Panel(s, "Divider", UiStyle.Gold);
        Top(divider.RectTransform, 98, new Vector2(220, 3));

        float y = FirstRowTop;
        view.tributesToggle = ToggleRow(host, s, "Tributes", "SkirmishTributes", y);
        y += RowHeight;
        (view.tributesSlider, view.tributeLabel) = SliderRow(host, s, "TributeGoal", "SkirmishTributeGoal", y, 1, 6);
        y += RowHeight;
        (view.tributesFrequencySlider, view.tributeFrequencyLabel) = SliderRow(host, s, "TributeDays", "SkirmishTributeDays", y, 1, 5);
        view.tributesDisableLabel = UiFactory.LocalizedText(s, "TributesOff", "SkirmishTributesOff", fonts.Clear, 19, UiStyle.InkSoft);
        // At this point y is 200, so the notice stands at 200 - 44 + 6 = 162, over the place of
        // the tribute goal row. The two share that space, and only one of them is meant to be
        // active at a time.
        Top(view.tributesDisableLabel.RectTransform, y - RowHeight + 6, new Vector2(PanelWidth - 100, 40));
        // The panel starts in the state with tributes on: full height, both slider rows active and
        // this notice hidden.
        view.tributesDisableLabel.SceneObject.SetActive(false);
        y += RowHeight;

        var lower = UiFactory.Create("LowerRows", s);
        var lrt = lower.RectTransform;
        // Anchored across the upper edge, so the container takes the sheet's width and one change
        // of its y moves all the rows inside it.
        lrt.AnchorMin = new Vector2(0f, 0f);
        lrt.AnchorMax = new Vector2(1f, 0f);
        lrt.Pivot = new Vector2(0.5f, 0f);
        lrt.SizeDelta = new Vector2(0, 300);
        lrt.AnchoredPosition = new Vector2(0, y);
        view.lowerRows = lrt;
        // Positions start again from zero here, since the rows below are placed relative to the
        // container and not to the sheet.
        float ly = 0;
        (view.mapSizeSlider, view.mapSizeLabel) = SliderRow(host, lower, "MapSize", "SkirmishMapSize", ly, 0, 3);
        ly += RowHeight;
        (view.eventFrequencySlider, view.eventFrequencyLabel) = SliderRow(host, lower, "Events", "SkirmishEvents", ly, 0, 2);
        // The event level is written in its warning colours, which read best on a dark chip.
        var chip = UiFactory.Panel(view.eventFrequencyLabel.SceneObject.Parent!, "Chip", UiStyle.Sea, 10f, 1.5f, UiStyle.Gold);
        chip.RaycastTarget = false;
        var crt = chip.RectTransform;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(1f, 0.5f);
        crt.SizeDelta = new Vector2(120, 32);
        crt.AnchoredPosition = new Vector2(-40, 0);
        // A new child comes last and would cover the text. Taking over the label's index puts the
        // chip before the label and thus behind it.
        chip.SceneObject.SiblingIndex = view.eventFrequencyLabel.SceneObject.SiblingIndex;
        view.eventFrequencyLabel.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        // Narrowed from 150 to the chip's 120. Both are anchored to the right with an offset of
        // -40, so they cover the same stretch and the centred text sits in the middle of the chip.
        view.eventFrequencyLabel.RectTransform.SizeDelta = new Vector2(120, RowHeight);
        ly += RowHeight;
        view.barbariansToggle = ToggleRow(host, lower, "Barbarians", "SkirmishBarbarians", ly);
        ly += RowHeight + 6;

        // The people and the seed side by side.
        RowCaption(host, lower, "PeopleCaption", "SkirmishPeople", ly);
        view.factionButton = UiFactory.Button(host, lower, "FactionButton", "SkirmishChoosePeople", new Vector2(230, 42));
        Right(view.factionButton.RectTransform, ly, new Vector2(230, 42), 40);
        // The button's own caption comes from a fixed key. It is hidden in favour of a plain label
        // and an icon, which can show the people chosen.
        view.factionButton.SceneObject.FindChild("Caption")!.SetActive(false);
        view.factionLabel = UiFactory.Text(view.factionButton.SceneObject, "People", fonts.Clear, 21, UiStyle.Ink);
        view.factionLabel.RectTransform.Stretch();
        // The label is 230 - 50 = 180 wide and shifted by 20, so it covers 45 to 225, clear of the
        // icon at 12 to 40.
        view.factionLabel.RectTransform.SizeDelta = new Vector2(-50, 0);
        view.factionLabel.RectTransform.AnchoredPosition = new Vector2(20, 0);
        view.factionIcon = UiFactory.Create("Icon", view.factionButton.SceneObject).AddComponent<Image>();
        view.factionIcon.PreserveAspect = true;
        view.factionIcon.Color = UiStyle.Ink;
        // The icon lies on top of the button; as no raycast target it does not take the pointer
        // from it.
        view.factionIcon.RaycastTarget = false;
        var fi = view.factionIcon.RectTransform;
        fi.AnchorMin = fi.AnchorMax = fi.Pivot = new Vector2(0f, 0.5f);
        fi.SizeDelta = new Vector2(28, 28);
        fi.AnchoredPosition = new Vector2(12, 0);
        ly += RowHeight + 6;

        RowCaption(host, lower, "SeedCaption", "SkirmishSeed", ly);
        view.seedLabel = UiFactory.Text(lower, "Seed", fonts.Pixel, 26, UiStyle.Ink);
        // The 130 leaves room for the new seed button, which reaches from 40 to 126 off the right
        // edge, with a gap of 4.
        Right(view.seedLabel.RectTransform, ly, new Vector2(140, 42), 130);
        view.newSeedButton = UiFactory.Button(host, lower, "NewSeedButton", "SkirmishNewSeed", new Vector2(86, 40), ButtonLook.Sea);
        Right(view.newSeedButton.RectTransform, ly, new Vector2(86, 40), 40);
        view.newSeedButton.SceneObject.FindChild("Caption")!.GetComponent<Label>()!.FontSize = 18;

        view.backButton = UiFactory.Button(host, s, "BackButton", "ScreenBack", new Vector2(200, 54), ButtonLook.Sea);
        // At 200 wide and 120 off the middle, the two buttons leave 40 between them. Hung from the
        // lower edge, they follow the panel's height without being moved.
        Bottom(view.backButton.RectTransform, new Vector2(-120, -30));
        view.playButton = UiFactory.Button(host, s, "PlayButton", "SkirmishPlay", new Vector2(200, 54), ButtonLook.Gold);
        Bottom(view.playButton.RectTransform, new Vector2(120, -30));
        return root;
    }

    /// <summary>
    /// Centres a widget horizontally, its upper edge y below that of the parent.
    /// </summary>
    private static void Top(RectTransform rt, float y, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(0, y);
    }

    /// <summary>
    /// Leaves the size alone, so the widget must already have one. A negative y lifts it: -30 puts
    /// its lower edge 30 above the parent's.
    /// </summary>
    private static void Bottom(RectTransform rt, Vector2 position)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = position;
    }

    /// <summary>
    /// Here y is the top of the row, not of the widget, which is centred in the row's height: a
    /// height of 42 moves it down by 1, one of 40 by 2. The distance from the right is given as a
    /// positive number.
    /// </summary>
    private static void Right(RectTransform rt, float y, Vector2 size, float fromRight)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(1f, 0f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(-fromRight, y + (RowHeight - size.Y) / 2);
    }

    /// <summary>
    /// The left inset of 44 is shared by slider rows, switches and plain rows, which keeps the
    /// captions in one column.
    /// </summary>
    private static Label RowCaption(EngineHost host, SceneObject parent, string name, string key, float y)
    {
        var caption = UiFactory.LocalizedText(parent, name, key, host.Assets.Fonts.Clear, 21, UiStyle.Ink, HorizontalAlignment.Left);
        var rt = caption.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 0f);
        rt.SizeDelta = new Vector2(230, RowHeight);
        rt.AnchoredPosition = new Vector2(44, y);
        caption.WordWrap = false;
        return caption;
    }

    /// <summary>A row: caption, a whole-number slider and the value it stands for.</summary>
    private static (QuillmereSlider, Label) SliderRow(EngineHost host, SceneObject parent, string name, string key, float y, int min, int max)
    {
        // The row spans its parent's width, so the same method serves both the sheet and the lower
        // container. In a row 640 wide the slider covers 262 to 432 and the value 450 to 600.
        var row = UiFactory.Create(name + "Row", parent);
        var rrt = row.RectTransform;
        rrt.AnchorMin = new Vector2(0f, 0f);
        rrt.AnchorMax = new Vector2(1f, 0f);
        rrt.Pivot = new Vector2(0.5f, 0f);
        rrt.SizeDelta = new Vector2(0, RowHeight);
        rrt.AnchoredPosition = new Vector2(0, y);
        RowCaption(host, row, "Caption", key, 0);

        var slider = UiFactory.Slider(row, name + "Slider", new Vector2(170, 14));
        var trt = slider.RectTransform;
        trt.AnchorMin = trt.AnchorMax = trt.Pivot = new Vector2(0f, 0.5f);
        trt.AnchoredPosition = new Vector2(262, 0);
        // The slider can stop only on integers, and both limits count: 0 to 3 gives four stops, 1
        // to 6 gives six.
        slider.WholeNumbers = true;
        slider.MinValue = min;
        slider.MaxValue = max;

        var value = UiFactory.Text(row, "Value", host.Assets.Fonts.Clear, 21, UiStyle.InkSoft, HorizontalAlignment.Right);
        // Lets the text carry markup, such as the colours of the event level.
        value.RichText = true;
        var vrt = value.RectTransform;
        vrt.AnchorMin = vrt.AnchorMax = vrt.Pivot = new Vector2(1f, 0.5f);
        vrt.SizeDelta = new Vector2(150, RowHeight);
        vrt.AnchoredPosition = new Vector2(-40, 0);
        value.WordWrap = false;
        return (slider, value);
    }

    /// <summary>A row: caption and an on/off switch.</summary>
    private static QuillmereToggle ToggleRow(EngineHost host, SceneObject parent, string name, string key, float y)
    {
        // Unlike a slider row this has no object of its own: caption and box are separate children
        // of the parent, so hiding the row means hiding both.
        RowCaption(host, parent, name + "Caption", key, y);
        var box = UiFactory.Panel(parent, name + "Toggle", UiStyle.ParchmentShade, 8f, 2f, UiStyle.ParchmentEdge);
        var brt = box.RectTransform;
        brt.AnchorMin = brt.AnchorMax = brt.Pivot = new Vector2(1f, 0f);
        brt.SizeDelta = new Vector2(36, 36);
        brt.AnchoredPosition = new Vector2(-40, y + (RowHeight - 36) / 2);
        var check = UiFactory.Create("Check", box.SceneObject).AddComponent<Image>();
        if (host.Assets.GetAtlas("icons").TryGet("check-mark", out var sprite)) check.Sprite = sprite;
        check.PreserveAspect = true;
        check.Color = new Color(46, 120, 46);
        // The mark covers most of the box; left out of raycasts, it lets the pointer reach the box
        // that carries the toggle.
        check.RaycastTarget = false;
        check.RectTransform.Stretch();
        check.RectTransform.SizeDelta = new Vector2(-8, -8);
        var toggle = box.SceneObject.AddComponent<QuillmereToggle>();
        // The toggle is given its box and mark here, after being added, so both are unset while
        // the component is being created.
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        return toggle;
    }
}
