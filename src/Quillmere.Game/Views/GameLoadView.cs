/*
 * Shows saved skirmishes as a scrolling column of slots, with a delete question over it. Build
 * makes the frame and an empty column; slots come later through GetSlot and go through
 * DestroyAllSlot. Neither method touches the navigation or the empty line, so LinkNavigation has
 * to run after the slots change, and again when a slot's actions open or close. The order of
 * saveSlots is the order on screen and the order in which the selection moves.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.UI;

namespace Quillmere.Views;

/// <summary>The saved skirmishes: a scrolling list of slots on the parchment sheet, the delete question, back.</summary>
public sealed class GameLoadView : ScreenPanelView
{
    public const float ListWidth = 560f, ListHeight = 300f, ListTop = 206f;
    private const float SheetHeight = 610f;

    public readonly List<GameSaveSlot> saveSlots = new();
    public SceneObject saveSlotsParent = null!;
    public ScrollRect scrollRect = null!;
    public GamePopup gamePopup = null!;
    /// <summary>The line shown in the list while it holds no slot.</summary>
    public Label emptyLabel = null!;

    /// <summary>Creates a slot at the end of the list.</summary>
    public GameSaveSlot GetSlot()
    {
        // The name uses the count before the slot is added, so the first one is SaveSlot0.
        var slot = GameSaveSlot.Build(Host, saveSlotsParent, "SaveSlot" + saveSlots.Count);
        saveSlots.Add(slot);
        return slot;
    }

    /// <summary>Destroys every slot, the last first, and empties the list.</summary>
    public void DestroyAllSlot()
    {
        for (int i = saveSlots.Count - 1; i >= 0; i--)
        {
            // Out of the layout at once: the destroy itself happens at the end of the frame.
            saveSlots[i].SceneObject.SetActive(false);
            saveSlots[i].SceneObject.Destroy();
        }
        // Dropping the references at once makes DefaultControl fall back to the back button,
        // although the objects live on until the frame ends.
        saveSlots.Clear();
    }

    public override SceneObject? DefaultControl => saveSlots.Count > 0 ? saveSlots[0].slotButton.SceneObject : backButton.SceneObject;

    public override void ButtonInteractable(bool interactable)
    {
        base.ButtonInteractable(interactable);
        foreach (var slot in saveSlots) slot.slotButton.Interactable = interactable;
    }

    /// <summary>
    /// Up and down walk the slots and, under an open slot, its two actions; left and right move between the
    /// actions; the back button closes the column.
    /// </summary>
    public void LinkNavigation()
    {
        // The empty line is refreshed only here, together with the links.
        emptyLabel.SceneObject.SetActive(saveSlots.Count == 0);
        // The control that Up leads to from the next slot. It stays null for the first slot, and
        // for the back button when the list is empty.
        Selectable? above = null;
        for (int i = 0; i < saveSlots.Count; i++)
        {
            var slot = saveSlots[i];
            // The last slot leads on to the back button.
            var next = i + 1 < saveSlots.Count ? (Selectable)saveSlots[i + 1].slotButton : backButton;
            bool open = slot.ActionsOpen;
            // With two slots and the first one open, Down goes from slot 0 to its load button and
            // then to slot 1, and Up from slot 1 returns to that load button.
            slot.slotButton.Navigation = new Navigation(NavigationMode.Explicit, Up: above, Down: open ? slot.actionLoadButton : next);
            // The actions are linked even while the slot is closed, but then no slot or back link
            // leads to them.
            slot.actionLoadButton.Navigation = new Navigation(NavigationMode.Explicit, Up: slot.slotButton, Down: next, Right: slot.actionDeleteButton);
            slot.actionDeleteButton.Navigation = new Navigation(NavigationMode.Explicit, Up: slot.slotButton, Down: next, Left: slot.actionLoadButton);
            above = open ? slot.actionLoadButton : slot.slotButton;
        }
        backButton.Navigation = new Navigation(NavigationMode.Explicit, Up: above);
    }

    public static SceneObject Build(EngineHost host)
    {
        var root = Build<GameLoadView>(host, popup: false, emblem: "save");
        var view = root.GetComponent<GameLoadView>()!;
        view.BuildLinks([], showBack: true);
        view.sheet.RectTransform.SizeDelta = new Vector2(SheetWidth, SheetHeight);
        var shadow = root.FindChild("SheetShadow");
        // Resized along with the sheet, to keep a rim of 8 on each side.
        if (shadow != null) shadow.RectTransform.SizeDelta = new Vector2(SheetWidth + 16, SheetHeight + 16);

        var viewport = UiFactory.Panel(view.sheet.SceneObject, "List", UiStyle.ParchmentShade, 12f, 2f, UiStyle.ParchmentEdge);
        viewport.SceneObject.AddComponent<RectMask>();
        var vrt = viewport.RectTransform;
        vrt.AnchorMin = vrt.AnchorMax = new Vector2(0.5f, 0f);
        vrt.Pivot = new Vector2(0.5f, 0f);
        vrt.SizeDelta = new Vector2(ListWidth, ListHeight);
        vrt.AnchoredPosition = new Vector2(0, ListTop);

        var content = UiFactory.Create("Slots", viewport.SceneObject);
        var crt = content.RectTransform;
        // Anchored along the viewport's top edge with the pivot in the top left corner, so the
        // column takes the full width and grows downwards as slots are added.
        crt.AnchorMin = Vector2.Zero;
        crt.AnchorMax = new Vector2(1f, 0f);
        crt.Pivot = Vector2.Zero;
        crt.SizeDelta = new Vector2(0, ListHeight);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(12, 12, 12, 12);
        column.Spacing = 10f;
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ForceExpandWidth = true;
        // Replaces the starting height with what the slots need, which gives the ScrollRect its
        // range.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.saveSlotsParent = content;

        view.scrollRect = viewport.SceneObject.AddComponent<ScrollRect>();
        view.scrollRect.Content = crt;
        view.scrollRect.Viewport = vrt;

        // A child of the viewport, not of the column, so it takes no place in the layout and does
        // not scroll.
        view.emptyLabel = UiFactory.LocalizedText(viewport.SceneObject, "Empty", "SavedSkirmishesNone", host.Assets.Fonts.Clear,
            UiStyle.BodySize, UiStyle.InkSoft);
        view.emptyLabel.RectTransform.Stretch();
        view.emptyLabel.RaycastTarget = false;

        // Created before the question so that it lies behind it among the root's children.
        var dim = DimBehind.Add(root, "QuestionBackdrop");
        view.gamePopup = dim.popup = ConfirmPopups.Question(root, "DeleteQuestion", "trash", "Delete", "AreYouSureDelete", "SavedSkirmishDelete");
        return root;
    }
}
