using System.Globalization;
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
/// The campaign's favour store: up to three catalogue cards not yet owned, drawn by the campaign's score, and the
/// morale card, dealt face down and turned over one after another with their prices. The panel only counts the
/// points it shows; paying from the campaign, keeping the card and saving are the campaign map's.
/// </summary>
public class FavorStore : Component
{
    public const int OfferedCards = 3;
    public const float FadeInSeconds = 1f, FadeOutSeconds = 0.5f, DealStep = 0.2f;

    /// <summary>Raised when the player buys a card with enough favour points, before the points are taken.</summary>
    public static event Action onBuyFavorCard = delegate { };

    protected static void RaiseBuyFavorCard() => onBuyFavorCard();

    public FadingGroup canvasGroup = null!;
    public Button closeButton = null!;
    public Label favorAmountLabel = null!;
    public List<FavorCard> favorsStoreCards = new();
    public List<Label> priceLabels = new();
    /// <summary>The chip each price label sits on, shown and hidden with it.</summary>
    public List<SceneObject> priceChips = new();

    public int currentPoint;
    public FavorCard? lastCard;

    /// <summary>The notices of the screen's cards, heard while the store is open.</summary>
    public FavorCardNotices notices = new();
    private Tween? fade;
    private bool listening;
    private readonly List<CampaignFavorCard> offer = new();

    /// <summary>The catalogue the store offers from; the application's by default.</summary>
    public FavorCardsDatabase? Catalogue { get; set; }
    private FavorCardsDatabase? Cards => Catalogue ?? GameApplication.Instance?.favorCardsDatabaseDatabase;

    /// <summary>What the last opening offered, in offer order.</summary>
    public IReadOnlyList<CampaignFavorCard> Offer => offer;
    public bool IsOpen => SceneObject.ActiveSelf && listening;

    public void Show(CampaignMap campaignMap, Action? onShown)
    {
        Listen(true);
        currentPoint = campaignMap.favorPoints;
        WriteFavor();
        SceneObject.SetActive(true);
        closeButton.Interactable = false;
        foreach (var card in favorsStoreCards) card.SceneObject.SetActive(false);
        for (int i = 0; i < priceLabels.Count; i++) ShowPrice(i, false);
        int count = RollCards(campaignMap, offer);
        fade.KillIfActive();
        canvasGroup.Alpha = 0f;
        fade = canvasGroup.TweenAlpha(1f, FadeInSeconds).OnComplete(() =>
        {
            closeButton.Interactable = true;
            Centre(Math.Min(count, favorsStoreCards.Count));
            for (int i = 0; i < count && i < favorsStoreCards.Count; i++)
            {
                var card = favorsStoreCards[i];
                var label = i < priceLabels.Count ? priceLabels[i] : null;
                if (label != null) label.Text = PriceText(offer[i].price, campaignMap.favorPoints);
                card.SceneObject.SetActive(true);
                card.Initialize(offer[i], false);
                card.Purchasable = true;
                int index = i;
                card.FlipCard(DealStep * i, () => ShowPrice(index, true));
            }
            BuildNavigation();
            onShown?.Invoke();
        });
    }

    public void Hide()
    {
        Listen(false);
        closeButton.Interactable = false;
        fade.KillIfActive();
        fade = canvasGroup.TweenAlpha(0f, FadeOutSeconds).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Closes the first store card whose menu is open and returns it; none when no menu is open.</summary>
    public FavorCard? CloseCard()
    {
        foreach (var card in favorsStoreCards)
            if (card.SceneObject.ActiveSelf && card.MenuShowing)
            {
                card.HideSelectionMenu(false);
                return card;
            }
        return null;
    }

    /// <summary>
    /// The offer: the catalogue's cards neither equipped nor owned, each given a key from a generator seeded with the
    /// campaign's score, sorted by key (ties keep catalogue order), the first three, then the morale card. The draw
    /// has a generator of its own, so the shared random source (card tilts, skirmish seeds) stays unseeded.
    /// </summary>
    public int RollCards(CampaignMap save, List<CampaignFavorCard> cards)
    {
        cards.Clear();
        var catalogue = Cards;
        if (catalogue == null) return 0;
        var random = new RandomSource(0);
        random.InitState(save.score);
        var available = catalogue.cards
            .Where(c => !(save.cardSelected?.Contains(c.id) ?? false) && !(save.cardInventory?.Contains(c.id) ?? false)).ToList();
        var keys = new int[available.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = random.Range(0, available.Count);
        cards.AddRange(available.Select((card, i) => (card, key: keys[i])).OrderBy(p => p.key).Take(OfferedCards).Select(p => p.card));
        cards.Add(catalogue.moralCard);
        foreach (var card in cards) Log.Info("Selected Card ID: " + card.id);
        return cards.Count;
    }

    /// <summary>A price with the favour icon: white when the points cover it, in the catalogue's negative colour when not.</summary>
    public static string PriceText(int price, int points)
    {
        var db = GameApplication.Instance?.database;
        string icon = "<sprite name=\"" + (db?.campaignFavorIcon is { Length: > 0 } f ? f : "favor") + "\">";
        string colour = points < price ? db?.GetNegativeColorHex() ?? ResourceColors.NegativeHex : "#ffffff";
        return string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>{2}", colour, price, icon);
    }

    /// <summary>Left and right run along the cards still on offer; up and down lead to the close button.</summary>
    public void BuildNavigation()
    {
        for (int i = 0; i < favorsStoreCards.Count; i++)
        {
            var card = favorsStoreCards[i];
            var nav = card.Navigation;
            Selectable? left = nav.Left, right = nav.Right;
            for (int j = i - 1; j >= 0; j--)
                if (favorsStoreCards[j].SceneObject.ActiveSelf) { left = favorsStoreCards[j]; break; }
            for (int j = i + 1; j < favorsStoreCards.Count; j++)
                if (favorsStoreCards[j].SceneObject.ActiveSelf) { right = favorsStoreCards[j]; break; }
            card.Navigation = new Navigation(NavigationMode.Explicit, closeButton, closeButton, left, right);
        }
    }

    /// <summary>The first card still on offer, or none.</summary>
    public FavorCard? FirstCard => favorsStoreCards.FirstOrDefault(c => c.SceneObject.ActiveSelf);

    // The dealt cards and their prices stand in a row centred on the panel.
    private void Centre(int count)
    {
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) / 2f) * CardSpacing;
            var place = favorsStoreCards[i].SceneObject.Parent!.RectTransform;
            place.AnchoredPosition = new System.Numerics.Vector2(x, place.AnchoredPosition.Y);
            if (i < priceChips.Count)
                priceChips[i].RectTransform.AnchoredPosition = new System.Numerics.Vector2(x, priceChips[i].RectTransform.AnchoredPosition.Y);
        }
    }

    /// <summary>Whether the price of store card i shows.</summary>
    public bool PriceShown(int i) => i < priceLabels.Count && (i < priceChips.Count ? priceChips[i] : priceLabels[i].SceneObject).ActiveSelf;

    private void ShowPrice(int i, bool shown)
    {
        if (i >= priceLabels.Count) return;
        (i < priceChips.Count ? priceChips[i] : priceLabels[i].SceneObject).SetActive(shown);
    }

    private void WriteFavor() => favorAmountLabel.Text = currentPoint.ToString(CultureInfo.InvariantCulture);

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        if (on)
        {
            notices.OnBuyCard += FavorCardOnOnBuyCard;
            notices.OnSelectionMenu += FavorCardOnSelectionMenu;
            notices.OnInfoButton += FavorCardOnOnInfoButton;
        }
        else
        {
            notices.OnBuyCard -= FavorCardOnOnBuyCard;
            notices.OnSelectionMenu -= FavorCardOnSelectionMenu;
            notices.OnInfoButton -= FavorCardOnOnInfoButton;
        }
    }

    private void FavorCardOnOnBuyCard(FavorCard card)
    {
        int index = favorsStoreCards.IndexOf(card);
        if (index < 0) return;
        if (currentPoint < card.CardData.price)
        {
            GameAudioManager.PlaySfx(AudioClipType.Click);
            BaseApplication.VibrationFeedbackError();
            return;
        }
        RaiseBuyFavorCard();
        card.HideSelectionMenu(true);
        currentPoint -= card.CardData.price;
        WriteFavor();
        card.SceneObject.SetActive(false);
        if (index < priceLabels.Count) ShowPrice(index, false);
        // The prices left are coloured anew by the points left.
        for (int i = 0; i < favorsStoreCards.Count && i < priceLabels.Count; i++)
            if (favorsStoreCards[i].SceneObject.ActiveSelf) priceLabels[i].Text = PriceText(favorsStoreCards[i].CardData.price, currentPoint);
        BuildNavigation();
        if (ControllerInputManager.connected || Host.UI.KeyboardNavigating)
            Host.UI.SetSelected(FirstCard?.SceneObject ?? closeButton.SceneObject);
    }

    private void FavorCardOnSelectionMenu(FavorCard card, bool open)
    {
        if (!favorsStoreCards.Contains(card)) return;
        if (open)
        {
            if (lastCard != null && lastCard != card && lastCard.MenuShowing) lastCard.HideSelectionMenu(false);
            lastCard = card;
            if (ControllerInputManager.connected || Host.UI.KeyboardNavigating) Host.UI.SetSelected(card.infoButton.SceneObject);
            return;
        }
        if (card != lastCard) return;
        // The menu is gone, so the selection goes back to its card.
        if ((ControllerInputManager.connected || Host.UI.KeyboardNavigating) && card.SceneObject.ActiveInHierarchy)
            Host.UI.SetSelected(card.SceneObject);
        lastCard = null;
    }

    // The campaign map answers the info button itself.
    private void FavorCardOnOnInfoButton(FavorCard card) { }

    protected override void OnDestroy()
    {
        Listen(false);
        fade.KillIfActive();
    }

    public const int Widgets = 4;
    public const float CardSpacing = 190f;

    /// <summary>The hidden store over the screen: a dimmed sea, a sheet with the favour left, four card places with their prices, close.</summary>
    public static FavorStore Create(EngineHost host, SceneObject parent, Func<SceneObject, FavorCard> cardTemplate, FavorCardNotices notices)
    {
        var fonts = host.Assets.Fonts;
        var icons = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("FavorStore", parent);
        root.RectTransform.Stretch();
        var store = root.AddComponent<FavorStore>();
        store.notices = notices;
        store.canvasGroup = root.AddComponent<FadingGroup>();
        var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        var size = new Vector2(880, 520);
        var sheet = UiFactory.Sheet(root, "Sheet", size).SceneObject;
        var medal = UiFactory.Panel(sheet, "Emblem", UiStyle.Sea, 40f, 3f, UiStyle.Gold);
        HudWidgets.PlaceTop(medal.RectTransform, -40, new Vector2(80, 80));
        Views.MedalIcon.Add(medal.SceneObject, 22f).Sprite = icons.TryGet("shop", out var shop) ? shop : null;
        var title = UiFactory.LocalizedText(sheet, "Title", "FavorStoreTitle", fonts.Pixel, 40f, UiStyle.Ink);
        HudWidgets.PlaceTop(title.RectTransform, 46, new Vector2(size.X - 80, 48));
        title.WordWrap = false;
        var note = UiFactory.LocalizedText(sheet, "Note", "FavorStoreNote", fonts.Clear, 19f, UiStyle.InkSoft);
        HudWidgets.PlaceTop(note.RectTransform, 94, new Vector2(size.X - 120, 28));

        var chip = UiFactory.Panel(sheet, "Favor", UiStyle.Sea, 14f, 2f, UiStyle.Gold);
        HudWidgets.PlaceTop(chip.RectTransform, 26, new Vector2(130, 46), size.X / 2f - 100);
        chip.RaycastTarget = false;
        var db = GameApplication.Instance?.database;
        UiFactory.LeftIcon(chip.SceneObject, icons.TryGet(db?.campaignFavorIcon is { Length: > 0 } f ? f : "favor", out var fi) ? fi : null,
            UiStyle.GoldLight, 28f, 14f);
        store.favorAmountLabel = UiFactory.Text(chip.SceneObject, "Amount", fonts.Pixel, 28f, UiStyle.GoldLight);
        store.favorAmountLabel.RectTransform.Stretch();
        store.favorAmountLabel.RectTransform.SizeDelta = new Vector2(-50, 0);
        store.favorAmountLabel.RectTransform.AnchoredPosition = new Vector2(20, 0);
        store.favorAmountLabel.WordWrap = false;

        for (int i = 0; i < Widgets; i++)
        {
            float x = (i - (Widgets - 1) / 2f) * CardSpacing;
            var place = UiFactory.Create("Place" + i, sheet);
            place.RectTransform.AtCentre(new Vector2(x, -4), FavorCard.Size);
            var card = cardTemplate(place);
            card.SceneObject.SetActive(false);
            store.favorsStoreCards.Add(card);
            var price = UiFactory.Panel(sheet, "Price" + i, UiStyle.Sea, 12f, 2f, UiStyle.Gold);
            price.RectTransform.AtCentre(new Vector2(x, 124), new Vector2(104, 40));
            price.RaycastTarget = false;
            var label = UiFactory.Text(price.SceneObject, "Amount", fonts.Clear, 24f, Color.White);
            label.RichText = true;
            label.WordWrap = false;
            label.RectTransform.Stretch();
            label.RaycastTarget = false;
            store.priceLabels.Add(label);
            // The chip shows with its label: its label's object is the chip's child, so the chip is what is switched.
            store.priceChips.Add(price.SceneObject);
        }
        store.closeButton = UiFactory.IconTextButton(host, sheet, "CloseButton", "FavorStoreClose", "close", new Vector2(220, 54), ButtonLook.Sea);
        HudWidgets.PlaceTop(store.closeButton.RectTransform, size.Y - 80, new Vector2(220, 54));
        store.canvasGroup.Alpha = 0f;
        root.SetActive(false);
        return store;
    }
}
