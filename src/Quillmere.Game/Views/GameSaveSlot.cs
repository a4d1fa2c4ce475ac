/*
 * Shows one saved skirmish as a card with a sliding row of load and delete buttons below it. Build
 * creates the object tree and fills the fields, then InitializeSlot must run to store the save,
 * write its texts and close the row. ShowActionButtons and HideActionButtons open and close the
 * row, at once or through Slide, which animates the row's preferred height so that the layout
 * column follows it. The two share one tween field and stop the running slide before they change
 * anything.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Save;
using Quillmere.States;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>
/// One saved skirmish of the list: its title, start date, day reached and people, and under it a row with load
/// and delete that slides open when the slot is tapped.
/// </summary>
public sealed class GameSaveSlot : Component
{
    public const float SlotHeight = 76f;
    /// <summary>Height of the open action row (its buttons are as tall as the game's other small buttons).</summary>
    public const float ActionsHeight = 56f;
    /// <summary>
    /// Width of one action button. The pair needs 416: twice 200 plus the gap of 16 that Build
    /// leaves between them.
    /// </summary>
    public const float ActionsWidth = 200f;
    /// <summary>
    /// Seconds for a slide, whatever distance is left: a row caught half open takes as long to
    /// close as a full one.
    /// </summary>
    public const float SlideSeconds = 0.2f;

    public LayoutElement slotLayout = null!;
    public LayoutElement actionsLayout = null!;
    public Label titleLabel = null!, timeLabel = null!, daysLabel = null!, factionLabel = null!;
    public Image? factionIcon;
    public Button slotButton = null!;
    public Button actionLoadButton = null!, actionDeleteButton = null!;
    /// <summary>
    /// Gold frame over the card that doubles as the open flag read by ActionsOpen. It flips before
    /// a slide begins, so a row that is still closing already counts as closed.
    /// </summary>
    public SceneObject selection = null!;
    /// <summary>
    /// The latest slide. A new one must be stored here, because showing, hiding and OnDestroy can
    /// stop it only through this field.
    /// </summary>
    public Tween? tweenAnimation;

    /// <summary>
    /// Holds no save until InitializeSlot runs, so read GetSession only after that.
    /// </summary>
    private PlayerLevelSession session;

    /// <summary>The copy of the saved level this slot stands for.</summary>
    public PlayerLevelSession GetSession => session;

    /// <summary>Whether the action row is open or opening.</summary>
    public bool ActionsOpen => selection.ActiveSelf;

    /// <summary>
    /// Can be called again to show another save: the texts are overwritten, and the instant hide
    /// closes a row left open for the previous one. A missing creation date shows as "-".
    /// </summary>
    public void InitializeSlot(PlayerLevelSession saved)
    {
        session = saved;
        var texts = Host.Localization;
        titleLabel.Text = texts.Get("Game", "Skirmish");
        timeLabel.Text = string.IsNullOrEmpty(saved.creationDate) ? "-" : saved.creationDate;
        daysLabel.Text = texts.Format("Game", "Days", saved.currentDay);
        factionLabel.Text = texts.Get("Game", saved.faction.ToString());
        // When the atlas has no icon for the faction, the image keeps the sprite it had.
        if (factionIcon != null && Host.Assets.GetAtlas("icons").TryGet(GameFactionState.IconOf(saved.faction), out var icon))
            factionIcon.Sprite = icon;
        HideActionButtons(true);
    }

    /// <summary>
    /// Opens the row. The callback may be null; it runs before this method returns when instant is
    /// true, otherwise when the slide completes.
    /// </summary>
    public void ShowActionButtons(bool instant, Action? callback)
    {
        // Stop the old slide first, or a closing one could go on pulling the height to 0 and
        // switch the row off after it was opened.
        tweenAnimation.KillIfActive();
        selection.SetActive(true);
        var row = actionsLayout.SceneObject;
        if (instant)
        {
            actionsLayout.PreferredHeight = ActionsHeight;
            row.SetActive(true);
            SetActionsShown(true);
            callback?.Invoke();
            return;
        }
        // The row has to be active before it grows, or the slide would not be seen.
        row.SetActive(true);
        tweenAnimation = Slide(ActionsHeight).OnStart(() => SetActionsShown(true)).OnComplete(() => callback?.Invoke());
    }

    /// <summary>
    /// Closes the row. The frame goes off at once in both cases; without instant, the buttons
    /// vanish as the slide starts and the row object is switched off only when it has shrunk to 0.
    /// </summary>
    public void HideActionButtons(bool instant)
    {
        tweenAnimation.KillIfActive();
        selection.SetActive(false);
        var row = actionsLayout.SceneObject;
        if (instant)
        {
            actionsLayout.PreferredHeight = 0f;
            row.SetActive(false);
            SetActionsShown(false);
            return;
        }
        tweenAnimation = Slide(0f).OnStart(() => SetActionsShown(false)).OnComplete(() => row.SetActive(false));
    }

    /// <summary>
    /// Animates from the row's present height, so reversing halfway, say at 28, carries on from 28
    /// without a jump. The link ties the tween to the slot's object, whose layout it writes to.
    /// </summary>
    private Tween Slide(float height)
    {
        actionsLayout.PreferredWidth = ActionsWidth;
        return Host.Tweens.To(() => actionsLayout.PreferredHeight, h => actionsLayout.PreferredHeight = h, height, SlideSeconds)
            .SetTarget(actionsLayout).SetLink(SceneObject);
    }

    private void SetActionsShown(bool shown)
    {
        actionLoadButton.SceneObject.SetActive(shown);
        actionDeleteButton.SceneObject.SetActive(shown);
    }

    protected override void OnDestroy() => tweenAnimation.KillIfActive();

    /// <summary>The slot's tree: the slot itself, a parchment card, and the masked action row under it.</summary>
    public static GameSaveSlot Build(EngineHost host, SceneObject parent, string name)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create(name, parent);
        var column = root.AddComponent<VerticalLayoutGroup>();
        // The column sizes its children from their layout elements, which is why changing
        // PreferredHeight is enough to move the row: together they ask for 76 closed and 76 + 56 =
        // 132 open.
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ForceExpandWidth = true;
        var slot = root.AddComponent<GameSaveSlot>();
        slot.slotLayout = root.AddComponent<LayoutElement>();

        var card = UiFactory.Panel(root, "Slot", UiStyle.Parchment, UiStyle.ButtonRadius, 2f, UiStyle.ParchmentEdge);
        card.SceneObject.AddComponent<LayoutElement>().PreferredHeight = SlotHeight;
        var button = card.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = card;
        button.Colors = new ColorBlock(Color.White, new Color(255, 246, 222), new Color(226, 212, 182),
            new Color(255, 240, 200), new Color(190, 190, 190, 160), 0.08f);
        slot.slotButton = button;
        var c = card.SceneObject;

        var selection = UiFactory.Panel(c, "Selection", Color.Transparent, UiStyle.ButtonRadius, 3f, UiStyle.Gold);
        selection.RectTransform.Stretch();
        // The frame covers the whole card, so it must let taps through to the button beneath.
        selection.RaycastTarget = false;
        slot.selection = selection.SceneObject;

        // A corner radius of 26, half the side of 52, makes the panel a circle; change both
        // together.
        var medal = UiFactory.Panel(c, "Medal", UiStyle.Sea, 26f, 2f, UiStyle.Gold);
        medal.RaycastTarget = false;
        medal.RectTransform.SetAnchor(new Vector2(0f, 0.5f));
        medal.RectTransform.SizeDelta = new Vector2(52, 52);
        medal.RectTransform.AnchoredPosition = new Vector2(14, 0);
        slot.factionIcon = UiFactory.Create("Icon", medal.SceneObject).AddComponent<Image>();
        slot.factionIcon.PreserveAspect = true;
        slot.factionIcon.Color = UiStyle.GoldLight;
        slot.factionIcon.RaycastTarget = false;
        slot.factionIcon.RectTransform.Stretch();
        slot.factionIcon.RectTransform.SizeDelta = new Vector2(-18, -18);

        // Places one line of text on the card. Anchor and pivot share the left or right top
        // corner, so x is measured from that side and has to be negative on the right: -18 ends
        // the text 18 inside the edge. With a height of 30, the lines at y 8 and 40 cover 8 to 38
        // and 40 to 70 of the card's 76.
        Label Line(string labelName, Font? font, float size, Color color, HorizontalAlignment h, float x, float y, float width)
        {
            var label = UiFactory.Text(c, labelName, font, size, color, h);
            label.WordWrap = false;
            label.RaycastTarget = false;
            var rt = label.RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(h == HorizontalAlignment.Right ? 1f : 0f, 0f);
            rt.SizeDelta = new Vector2(width, 30);
            rt.AnchoredPosition = new Vector2(x, y);
            return label;
        }
        slot.titleLabel = Line("Title", fonts.Pixel, 28, UiStyle.Ink, HorizontalAlignment.Left, 80, 8, 250);
        slot.timeLabel = Line("Time", fonts.Clear, 18, UiStyle.InkSoft, HorizontalAlignment.Left, 80, 40, 250);
        slot.daysLabel = Line("Days", fonts.Pixel, 26, UiStyle.Ink, HorizontalAlignment.Right, -18, 8, 180);
        slot.factionLabel = Line("People", fonts.Clear, 18, UiStyle.InkSoft, HorizontalAlignment.Right, -18, 40, 180);

        var actions = UiFactory.Create("Actions", root);
        // Clips the buttons to the row's current height; without the mask they would show at full
        // size while the row is still sliding.
        actions.AddComponent<RectMask>();
        slot.actionsLayout = actions.AddComponent<LayoutElement>();
        slot.actionLoadButton = UiFactory.IconTextButton(host, actions, "LoadButton", "SavedSkirmishLoad", "play", new Vector2(ActionsWidth, 44), ButtonLook.Gold);
        slot.actionDeleteButton = UiFactory.IconTextButton(host, actions, "DeleteButton", "SavedSkirmishDelete", "trash", new Vector2(ActionsWidth, 44), ButtonLook.Sea);
        // The centres lie at -108 and 108, so the buttons span -208 to -8 and 8 to 208. At y 6 and
        // 44 tall, they leave 6 free above and below in the open row of 56.
        foreach (var (b, x) in new[] { (slot.actionLoadButton, -ActionsWidth / 2 - 8), (slot.actionDeleteButton, ActionsWidth / 2 + 8) })
        {
            var rt = b.RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0f);
            rt.AnchoredPosition = new Vector2(x, 6);
        }
        return slot;
    }
}
