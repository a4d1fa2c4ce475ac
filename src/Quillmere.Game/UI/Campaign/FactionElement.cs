/*
 * Presents one specialisation as a pressable tile with its name, small cards, lock and price.
 * Create builds the tile, SetFaction fills it, and SetUnlocked sets its lock state. A press runs
 * OnSelected, which raises an event carrying the tile and its lock state; the tile itself neither
 * spends coins nor marks itself as chosen. The handler of that event answers by setting Selected
 * or Unlocked.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// One campaign specialisation in the creation screen's list: its name, the cards it equips, a lock with its coin
/// price while it is locked, and a mark on the tile announced last. Pressing it announces it through
/// <see cref="OnSelectedFactionElement"/>; the screen decides whether it is chosen or offered for coins.
/// </summary>
public sealed class FactionElement : Component
{
    public const int Price = 4;
    public static readonly Vector2 Size = new(260, 210);
    public const float CardScale = 0.5f, CardSpacing = 72f;

    /// <summary>A tile was pressed (or announced again by the screen): the tile, its specialisation, index, lock and whether to play the click.</summary>
    public event Action<FactionElement, CampaignSpecialization, int, bool, bool>? OnSelectedFactionElement;

    public Button factionButton = null!;
    public Label factionNameLabel = null!, priceLabel = null!;
    public Image bgImage = null!;
    public SceneObject selection = null!, locked = null!, lockedElement = null!;
    /// <summary>
    /// Makes a card under the given parent. Create receives it from the caller, and it must be set
    /// before the first SetFaction, which calls it once per card.
    /// </summary>
    public Func<SceneObject, FavorCard> cardTemplate = null!;
    public SceneObject cardsTransform = null!;
    public Color unlockedColor = UiStyle.Parchment, lockedColor = new(196, 182, 152);

    public readonly List<FavorCard> favorCards = new();
    public int index;
    public CampaignSpecialization specialization = null!;
    public Hoverbox? box;

    /// <summary>
    /// The first two back the properties below; setup records that the cards exist, so a repeated
    /// SetFaction does not add a second row.
    /// </summary>
    private bool selected, unlocked, setup;

    /// <summary>
    /// Drives the veil, the price tag and the background together. Create leaves the background in
    /// its unlocked colour, so a locked tile takes the darker shade once this has been set to
    /// false.
    /// </summary>
    public bool Unlocked
    {
        get => unlocked;
        set
        {
            unlocked = value;
            locked.SetActive(!value);
            lockedElement.SetActive(!value);
            bgImage.Color = value ? unlockedColor : lockedColor;
        }
    }

    /// <summary>
    /// A press does not set this. The event's handler must clear it on the old tile and set it on
    /// the new one.
    /// </summary>
    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            selection.SetActive(value);
        }
    }

    /// <summary>Keeps the specialisation, its index and the card box and writes the name; the first call also makes its cards and price.</summary>
    public void SetFaction(CampaignSpecialization f, int i, Hoverbox? cardBox)
    {
        specialization = f;
        box = cardBox;
        index = i;
        UpdateFactionLabel();
        // Later calls refresh the name, index and box but keep the first call's cards, so a tile
        // should stay with one specialisation.
        if (setup) return;
        setup = true;
        var catalogue = GameApplication.Instance?.favorCardsDatabaseDatabase;
        int count = f.factionFavorCards.Count;
        for (int c = 0; c < count; c++)
        {
            // When the catalogue or the card is missing, a bare record with just the id stands in,
            // so the row keeps its count and spacing.
            var record = catalogue?.GetCard(f.factionFavorCards[c]) ?? new CampaignFavorCard { id = f.factionFavorCards[c] };
            var card = cardTemplate(cardsTransform);
            card.SceneObject.SetActive(true);
            card.Initialize(record, false);
            // The cards are for display here, so they are not selectable themselves; the tile is
            // what gets chosen.
            card.Selectable = false;
            card.RectTransform.LocalScale = new Vector2(CardScale);
            // Centres the row on the tile. Three cards sit at -72, 0 and 72; two sit at -36 and
            // 36; a single card sits at 0.
            card.RectTransform.AnchoredPosition = new Vector2((c - (count - 1) / 2f) * CardSpacing, 0);
            favorCards.Add(card);
        }
        priceLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}", Price);
    }

    public void SetUnlocked(bool available) => Unlocked = available;

    /// <summary>
    /// Public so that the name can be looked up again after a language change without rebuilding
    /// the tile. It needs specialization to be set, so SetFaction must have run first.
    /// </summary>
    public void UpdateFactionLabel() => factionNameLabel.Text = Host.Localization.Get("Game", specialization.TitleKey);

    /// <summary>Announces this tile, unless the card box shows.</summary>
    public void OnSelected(bool playAudio)
    {
        // While the card box is open a press is dropped altogether, with no event raised. A null
        // box does not block anything.
        if (box is { IsShowing: true }) return;
        // The lock state travels with the event, so the handler can choose between selecting and
        // selling without asking the tile again.
        OnSelectedFactionElement?.Invoke(this, specialization, index, unlocked, playAudio);
    }

    protected override void OnDisable()
    {
        // Lowers the cards when the tile goes away, so that none is still raised when it is next
        // shown. Before SetFaction the list is empty and nothing happens.
        foreach (var card in favorCards) card.AnimateDown();
    }

    /// <summary>A tile in the game's look; its press announces it.</summary>
    public static FactionElement Create(EngineHost host, SceneObject parent, Func<SceneObject, FavorCard> cardTemplate)
    {
        var fonts = host.Assets.Fonts;
        var icons = host.Assets.GetAtlas("icons");
        var bg = UiFactory.Panel(parent, "Specialization", UiStyle.Parchment, 14f, 2.5f, UiStyle.ParchmentEdge);
        bg.RectTransform.SetAnchor(new Vector2(0.5f));
        bg.RectTransform.SizeDelta = Size;
        var button = bg.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = bg;
        button.Colors = new ColorBlock(Color.White, new Color(255, 246, 222), new Color(222, 208, 180), new Color(255, 238, 200),
            new Color(190, 190, 190, 200), 0.08f);
        // Added while factionNameLabel, cardsTransform and the lock parts are still null; they are
        // assigned further down, so the tile is usable once Create returns.
        var element = bg.SceneObject.AddComponent<FactionElement>();
        element.bgImage = bg;
        element.factionButton = button;
        element.cardTemplate = cardTemplate;

        var mark = UiFactory.Panel(bg.SceneObject, "Selection", Color.Transparent, 17f, 4f, UiStyle.Gold);
        mark.RectTransform.Stretch();
        // The frame is 8 units larger than the tile on both axes, so it reaches past the tile's
        // border.
        mark.RectTransform.SizeDelta = new Vector2(8, 8);
        mark.RaycastTarget = false;
        element.selection = mark.SceneObject;
        mark.SceneObject.SetActive(false);

        element.factionNameLabel = UiFactory.Text(bg.SceneObject, "Name", fonts.Pixel, 24f, UiStyle.Ink);
        HudWidgets.PlaceTop(element.factionNameLabel.RectTransform, 12, new Vector2(Size.X - 24, 32));
        element.factionNameLabel.WordWrap = false;
        element.factionNameLabel.RaycastTarget = false;
        var cards = UiFactory.Create("Cards", bg.SceneObject);
        // The row's height uses the scaled card height, matching the LocalScale that SetFaction
        // gives the cards.
        HudWidgets.PlaceTop(cards.RectTransform, 52, new Vector2(Size.X - 20, FavorCard.Size.Y * CardScale));
        element.cardsTransform = cards;

        var veil = UiFactory.Panel(bg.SceneObject, "Locked", new Color(46, 34, 22, 70), 14f);
        veil.RectTransform.Stretch();
        // The veil lies over the tile, so it must let the pointer through. Otherwise a locked tile
        // could not be pressed and its purchase could not be offered.
        veil.RaycastTarget = false;
        var padlock = UiFactory.Create("Lock", veil.SceneObject).AddComponent<Image>();
        padlock.Sprite = icons.TryGet("lock", out var l) ? l : null;
        padlock.PreserveAspect = true;
        padlock.Color = UiStyle.Ink;
        padlock.RaycastTarget = false;
        // Anchored to the top right corner; the offset moves the padlock 22 units in and 24 down.
        padlock.RectTransform.SetAnchor(new Vector2(1f, 0f));
        padlock.RectTransform.SizeDelta = new Vector2(30, 30);
        padlock.RectTransform.AnchoredPosition = new Vector2(-22, 24);
        element.locked = veil.SceneObject;

        var tag = UiFactory.Panel(bg.SceneObject, "Price", UiStyle.Sea, 12f, 2f, UiStyle.Gold);
        HudWidgets.PlaceTop(tag.RectTransform, Size.Y - 50, new Vector2(104, 38));
        tag.RaycastTarget = false;
        UiFactory.LeftIcon(tag.SceneObject, icons.TryGet("coin", out var coin) ? coin : null, UiStyle.GoldLight, 26f, 12f);
        element.priceLabel = UiFactory.Text(tag.SceneObject, "Amount", fonts.Pixel, 24f, UiStyle.GoldLight);
        element.priceLabel.RectTransform.Stretch();
        // On the 104-wide tag the label is 64 wide and its centre is moved 16 to the right, which
        // leaves the left side to the coin.
        element.priceLabel.RectTransform.SizeDelta = new Vector2(-40, 0);
        element.priceLabel.RectTransform.AnchoredPosition = new Vector2(16, 0);
        element.priceLabel.RaycastTarget = false;
        element.lockedElement = tag.SceneObject;
        button.OnClick.RemoveAllListeners();
        // Player presses pass true for the click sound; code that announces a tile itself can call
        // OnSelected with false.
        button.OnClick.AddListener(() => element.OnSelected(true));
        return element;
    }
}
