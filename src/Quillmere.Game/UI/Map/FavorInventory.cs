/*
 * Runs the panel where the player swaps favour cards between equip slots and the owned rows.
 * Create builds it hidden. Show subscribes to the screen's shared notices, fills the slots at once
 * and deals the owned cards when the fade-in ends; Hide unsubscribes before fading out. In
 * between, card notices drive the handlers, which move one and the same widget between a slot and
 * inventoryCards, then lay out the rows and rebuild the controller links. A widget belongs either
 * to a slot or to inventoryCards, because ShowSlots destroys what the slots hold while
 * ShowInventory reuses what the list holds.
 */
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// The favour inventory: the equip slots with the equipped cards and, below, the owned cards. Using a card moves it
/// into the first free slot, removing one moves it back. The panel moves the widgets; the campaign map changes and
/// saves the record on the same notifications, before the panel hears them.
/// </summary>
public sealed class FavorInventory : Component
{
    public const float FadeInSeconds = 1f, FadeOutSeconds = 0.5f, DealStep = 0.1f;
    /// <summary>Owned cards stand in rows of this many, at <see cref="CardScale"/>.</summary>
    public const int Columns = 6;
    /// <summary>
    /// The steps run from card centre to card centre, so they must stay larger than a card scaled
    /// by CardScale or neighbours overlap.
    /// </summary>
    public const float CardScale = 0.72f, ColumnStep = 106f, RowStep = 144f;

    public FadingGroup canvasGroup = null!;
    public Button backButton = null!;
    public List<FavorCardSlot> slots = new();
    public Func<SceneObject, FavorCard> cardTemplate = null!;
    public SceneObject inventoryContainer = null!;
    /// <summary>
    /// Null until the first deal or removal. Widgets of cards no longer owned stay here inactive
    /// for reuse, so code that counts or links owned cards must filter on ActiveSelf.
    /// </summary>
    public List<FavorCard>? inventoryCards;
    /// <summary>
    /// The card whose menu opened last, kept so that opening another menu can close it; null once
    /// that menu has closed.
    /// </summary>
    public FavorCard? lastCard;

    private Tween? fade;
    /// <summary>The notices of the screen's cards, heard while the inventory is open.</summary>
    public FavorCardNotices notices = new();
    private bool listening;

    public FavorCardsDatabase? Catalogue { get; set; }
    /// <summary>
    /// Read afresh on each lookup, so a catalogue set later takes effect; null when neither source
    /// exists, which Lookup tolerates.
    /// </summary>
    private FavorCardsDatabase? Cards => Catalogue ?? GameApplication.Instance?.favorCardsDatabaseDatabase;
    /// <summary>
    /// Turns false as soon as Hide begins, although the panel stays active until its fade-out ends.
    /// </summary>
    public bool IsOpen => SceneObject.ActiveSelf && listening;

    /// <summary>
    /// Null lists on the map count as empty. The owned list is held by reference during the fade,
    /// so entries added or removed meanwhile are respected when the cards are dealt.
    /// </summary>
    public void Show(CampaignMap map, Action? onShown)
    {
        Listen(true);
        SceneObject.SetActive(true);
        // A fade-out still running would end by deactivating the panel just shown, so it is
        // stopped before the new fade starts.
        fade.KillIfActive();
        canvasGroup.Alpha = 0f;
        emptyNote?.SetActive(false);
        ShowSlots(map.cardSelected ?? new List<string>());
        var owned = map.cardInventory ?? new List<string>();
        fade = canvasGroup.TweenAlpha(1f, FadeInSeconds).OnComplete(() =>
        {
            ShowInventory(owned);
            BuildNavigation();
            onShown?.Invoke();
        });
    }

    public void Hide(Action? onHidden)
    {
        // Listening stops before the open menu is closed, so a closing notice from that card can
        // no longer move the selection back into the vanishing panel. For the same reason lastCard
        // has to be cleared by hand here.
        Listen(false);
        if (lastCard != null && lastCard.MenuShowing) lastCard.HideSelectionMenu(false);
        lastCard = null;
        fade.KillIfActive();
        fade = canvasGroup.TweenAlpha(0f, FadeOutSeconds).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            onHidden?.Invoke();
        });
    }

    /// <summary>Closes the first card whose menu is open (slots first, then the owned cards) and returns it.</summary>
    public FavorCard? CloseCard()
    {
        foreach (var slot in slots)
            if (slot.HasCard && slot.favorCard!.MenuShowing) return Close(slot.favorCard);
        foreach (var card in inventoryCards ?? new List<FavorCard>())
            if (card.SceneObject.ActiveSelf && card.MenuShowing) return Close(card);
        return null;
    }

    private static FavorCard Close(FavorCard card)
    {
        card.HideSelectionMenu(false);
        return card;
    }

    /// <summary>The equipped cards in slot order, as many as there are slots.</summary>
    public void ShowSlots(List<string> equipped)
    {
        // Destroying the old widgets is harmless to the owned rows only because a card moved into
        // a slot was taken out of inventoryCards.
        foreach (var slot in slots) slot.RemoveCard(true);
        for (int i = 0; i < equipped.Count && i < slots.Count; i++)
            slots[i].SetCard(Lookup(equipped[i]), cardTemplate, false);
        BuildNavigation();
    }

    /// <summary>The owned cards: known widgets shown exactly when owned, missing ones made and dealt 0.1 s apart.</summary>
    public void ShowInventory(List<string> owned)
    {
        inventoryCards ??= new List<FavorCard>();
        foreach (var card in inventoryCards) card.SceneObject.SetActive(owned.Contains(card.CardId));
        float delay = 0f;
        foreach (var id in owned)
        {
            // Checking the list while it grows means an id owned twice gets one widget. Known
            // cards also leave the delay alone: with three new ones among them, those flip at 0,
            // 0.1 and 0.2 s.
            if (inventoryCards.Any(c => c.CardId == id)) continue;
            var widget = cardTemplate(inventoryContainer);
            widget.Initialize(Lookup(id), true);
            widget.FlipCard(delay, null);
            delay += DealStep;
            inventoryCards.Add(widget);
        }
        LayOut();
    }

    /// <summary>The catalogue's first card with the id; an id it lacks shows an empty card and is logged.</summary>
    private CampaignFavorCard Lookup(string id)
    {
        // A missing catalogue ends up in the same fallback as an unknown id.
        if (Cards?.GetCard(id) is { } card) return card;
        Log.Warning($"Favour card '{id}' is not in the catalogue; an empty card stands for it");
        return new CampaignFavorCard { id = id };
    }

    // The owned cards in rows from the top of their area.
    private void LayOut()
    {
        // Stands before the null return so that the note also appears when no owned widget was
        // ever made.
        emptyNote?.SetActive(IsOpen && (inventoryCards == null || !inventoryCards.Any(c => c.SceneObject.ActiveSelf)));
        if (inventoryCards == null) return;
        int n = 0;
        var shown = inventoryCards.Where(c => c.SceneObject.ActiveSelf).ToList();
        foreach (var card in shown)
        {
            int row = n / Columns, column = n % Columns;
            // A short last row is centred by its own count. With eight cards, row 0 holds six at x
            // from -265 to 265 and y 72; row 1 holds min(6, 8 - 6) = 2 at x -53 and 53 and y 216.
            int inRow = Math.Min(Columns, shown.Count - row * Columns);
            var rt = card.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.Pivot = new Vector2(0.5f);
            rt.LocalScale = new Vector2(CardScale);
            rt.AnchoredPosition = new Vector2((column - (inRow - 1) / 2f) * ColumnStep, RowStep / 2f + row * RowStep);
            n++;
        }
    }

    /// <summary>The controller's links between the back button, the equipped cards and the owned cards.</summary>
    public void BuildNavigation()
    {
        // Must run again after each change to the slots or owned cards, since the links point at
        // particular widgets. Left and right form one chain through all owned rows, so the last
        // card of a row leads to the first of the next. Cards at either end of a chain keep the
        // outward link they already had.
        var equipped = slots.Where(s => s.HasCard).Select(s => s.favorCard!).ToList();
        var owned = (inventoryCards ?? new List<FavorCard>()).Where(c => c.SceneObject.ActiveSelf).ToList();
        var firstEquipped = equipped.FirstOrDefault();
        var firstOwned = owned.FirstOrDefault();
        var back = backButton.Navigation;
        backButton.Navigation = new Navigation(NavigationMode.Explicit, back.Up, (Selectable?)firstEquipped ?? firstOwned, back.Left, back.Right);
        for (int i = 0; i < equipped.Count; i++)
        {
            var nav = equipped[i].Navigation;
            equipped[i].Navigation = new Navigation(NavigationMode.Explicit, backButton, (Selectable?)firstOwned ?? nav.Down,
                i > 0 ? equipped[i - 1] : nav.Left, i + 1 < equipped.Count ? equipped[i + 1] : nav.Right);
        }
        for (int i = 0; i < owned.Count; i++)
        {
            var nav = owned[i].Navigation;
            owned[i].Navigation = new Navigation(NavigationMode.Explicit, (Selectable?)firstEquipped ?? backButton, nav.Down,
                i > 0 ? owned[i - 1] : nav.Left, i + 1 < owned.Count ? owned[i + 1] : nav.Right);
        }
    }

    private void Listen(bool on)
    {
        // Repeated calls with the same value do nothing, so showing an open panel does not
        // subscribe the handlers twice and make each notice act twice.
        if (on == listening) return;
        listening = on;
        if (on)
        {
            notices.OnUseCard += FavorCardOnOnUseCard;
            notices.OnRemoveCard += FavorCardOnOnRemoveCard;
            notices.OnSelectionMenu += FavorCardOnSelectionMenu;
            notices.OnInfoButton += FavorCardOnOnInfoButton;
        }
        else
        {
            notices.OnUseCard -= FavorCardOnOnUseCard;
            notices.OnRemoveCard -= FavorCardOnOnRemoveCard;
            notices.OnSelectionMenu -= FavorCardOnSelectionMenu;
            notices.OnInfoButton -= FavorCardOnOnInfoButton;
        }
    }

    /// <summary>
    /// The notices are shared by all cards of the screen, so cards outside this panel are told
    /// apart by their place in the object tree.
    /// </summary>
    private bool Mine(FavorCard card) => card.SceneObject.IsChildOf(SceneObject);

    private void FavorCardOnOnUseCard(FavorCard card)
    {
        if (!Mine(card)) return;
        card.HideSelectionMenu(true);
        // With all slots taken the card stays among the owned ones, and only its menu closes.
        var free = slots.FirstOrDefault(s => !s.HasCard);
        if (free == null)
        {
            BaseApplication.VibrationFeedbackError();
            return;
        }
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.Button);
        // SetCard centres the widget at scale 1, and the slot's own scale shrinks it. Leaving
        // inventoryCards afterwards lets LayOut close the gap in the rows.
        free.SetCard(card);
        card.IsInventory = false;
        inventoryCards?.Remove(card);
        LayOut();
        BuildNavigation();
        SelectForPad(card);
    }

    private void FavorCardOnOnRemoveCard(FavorCard card)
    {
        if (!Mine(card)) return;
        card.HideSelectionMenu(true);
        var slot = slots.FirstOrDefault(s => s.favorCard == card);
        card.SceneObject.SetParent(inventoryContainer);
        // Empties the slot without destroying the widget, which lives on under the inventory
        // container. It joins the end of the list, and LayOut replaces the anchor and scale the
        // slot gave it.
        slot?.RemoveCard(false);
        inventoryCards ??= new List<FavorCard>();
        if (!inventoryCards.Contains(card)) inventoryCards.Add(card);
        card.IsInventory = true;
        LayOut();
        BuildNavigation();
        SelectForPad(card);
    }

    private void FavorCardOnSelectionMenu(FavorCard card, bool open)
    {
        if (!Mine(card)) return;
        if (open)
        {
            // The previous menu is closed before lastCard changes: a notice raised by that closing
            // may select the old card and clear lastCard, and the lines below then overrule both.
            if (lastCard != null && lastCard != card && lastCard.MenuShowing) lastCard.HideSelectionMenu(false);
            lastCard = card;
            SelectForPad(card.infoButton);
            return;
        }
        // A late closing notice from another card must not clear lastCard or take the selection
        // from the menu now open.
        if (card != lastCard) return;
        if (card.SceneObject.ActiveInHierarchy) SelectForPad(card);
        lastCard = null;
    }

    private void SelectForPad(Component control)
    {
        // Pointer and touch players get no selection, as the focus only matters when moving by
        // controller or keyboard.
        if (ControllerInputManager.connected || Host.UI.KeyboardNavigating) Host.UI.SetSelected(control.SceneObject);
    }

    // The campaign map answers the info button itself.
    private void FavorCardOnOnInfoButton(FavorCard card) { }

    protected override void OnDestroy()
    {
        // The notices object belongs to the screen and may outlive the panel, so handlers left on
        // it would be called on destroyed widgets.
        Listen(false);
        fade.KillIfActive();
    }

    public const float SlotScale = 0.8f, SlotSpacing = 150f;

    /// <summary>A note shown while no owned card is left to equip.</summary>
    public SceneObject? emptyNote;

    /// <summary>The hidden inventory over the screen: equip slots in a row, the owned cards below, back.</summary>
    public static FavorInventory Create(EngineHost host, SceneObject parent, Func<SceneObject, FavorCard> cardTemplate, FavorCardNotices notices, int slotCount)
    {
        var fonts = host.Assets.Fonts;
        var icons = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("FavorInventory", parent);
        root.RectTransform.Stretch();
        var inventory = root.AddComponent<FavorInventory>();
        inventory.canvasGroup = root.AddComponent<FadingGroup>();
        inventory.cardTemplate = cardTemplate;
        // Has to be in place before Show, because Listen subscribes to and unsubscribes from
        // whichever object the field holds at that moment.
        inventory.notices = notices;
        var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        var size = new Vector2(900, 650);
        var sheet = UiFactory.Sheet(root, "Sheet", size).SceneObject;
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 40f, 3f, UiStyle.Gold);
        HudWidgets.PlaceTop(medal.RectTransform, -40, new Vector2(80, 80));
        Views.MedalIcon.Add(medal.SceneObject, 22f).Sprite = icons.TryGet("cards", out var cards) ? cards : null;
        var title = UiFactory.LocalizedText(sheet, "Title", "FavorInventoryTitle", fonts.Pixel, 40f, UiStyle.Ink);
        HudWidgets.PlaceTop(title.RectTransform, 44, new Vector2(size.X - 80, 48));
        title.WordWrap = false;

        var equipped = UiFactory.LocalizedText(sheet, "EquippedCaption", "FavorInventoryEquipped", fonts.Clear, 20f, UiStyle.Ink);
        HudWidgets.PlaceTop(equipped.RectTransform, 94, new Vector2(size.X - 80, 26));
        var tray = UiFactory.Panel(sheet, "Slots", new Color(212, 193, 156, 160), 14f, 2f, UiStyle.ParchmentEdge);
        HudWidgets.PlaceTop(tray.RectTransform, 122, new Vector2(slotCount * SlotSpacing + 20, FavorCard.Size.Y * SlotScale + 20));
        tray.RaycastTarget = false;
        for (int i = 0; i < slotCount; i++)
        {
            var slot = UiFactory.Panel(tray.SceneObject, "Slot" + i, new Color(46, 34, 22, 40), 12f, 2f, new Color(150, 118, 72, 160));
            slot.RaycastTarget = false;
            // Slots are spread evenly about the tray's middle: three of them stand at x -150, 0
            // and 150 in a tray 470 wide.
            slot.RectTransform.AtCentre(new Vector2((i - (slotCount - 1) / 2f) * SlotSpacing, 0), FavorCard.Size);
            slot.RectTransform.LocalScale = new Vector2(SlotScale);
            inventory.slots.Add(slot.SceneObject.AddComponent<FavorCardSlot>());
        }

        var ownedCaption = UiFactory.LocalizedText(sheet, "OwnedCaption", "FavorInventoryOwned", fonts.Clear, 20f, UiStyle.Ink);
        HudWidgets.PlaceTop(ownedCaption.RectTransform, 292, new Vector2(size.X - 80, 26));
        var container = UiFactory.Create("Owned", sheet);
        // The area measures 636 by 288, room for two full rows, or twelve cards.
        HudWidgets.PlaceTop(container.RectTransform, 320, new Vector2(Columns * ColumnStep, 2 * RowStep));
        inventory.inventoryContainer = container;
        var empty = UiFactory.LocalizedText(sheet, "Empty", "FavorInventoryEmpty", fonts.Clear, 20f, UiStyle.InkSoft);
        HudWidgets.PlaceTop(empty.RectTransform, 380, new Vector2(size.X - 120, 60));
        inventory.emptyNote = empty.SceneObject;

        inventory.backButton = UiFactory.IconTextButton(host, sheet, "BackButton", "FavorInventoryClose", "back", new Vector2(220, 54), ButtonLook.Sea);
        HudWidgets.PlaceTop(inventory.backButton.RectTransform, size.Y - 74, new Vector2(220, 54));
        inventory.canvasGroup.Alpha = 0f;
        root.SetActive(false);
        return inventory;
    }
}
