using System.Numerics;
using Quillmere.Audio;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>
/// One favour card on screen: a framed picture in the colour of its kind (the morale card in its own crimson), which
/// tilts gently while shown, rises when pointed at or focused and flips over from its back when dealt. A click (or a
/// quick tap) opens a small menu: info, and buy, use or remove by where the card lies. The card decides nothing; it
/// announces everything through its notifications and the screen showing it acts on them.
/// </summary>
public sealed class FavorCard : Selectable, IPointerClickHandler, ISubmitHandler
{
    public const float TapSeconds = 0.2f;
    public const float TiltDegrees = 1f, TiltSeconds = 1.5f, TiltWaitMax = 0.4f;
    public const float FlipFirstSeconds = 0.15f, FlipSecondSeconds = 0.1f;
    public static readonly Vector2 Size = new(132, 184);

    /// <summary>Where this card announces what happens to it: the notices of the screen that made it.</summary>
    public FavorCardNotices Notices { get; private set; } = new();

    public RectTransform cardTransform = null!;
    public RectTransform selectionTransform = null!;
    public Button infoButton = null!, useButton = null!, buyButton = null!, removeButton = null!;
    public Image iconImage = null!;
    /// <summary>The card's front (frame, band, picture, kind) and its back, shown while the picture is hidden.</summary>
    public SceneObject face = null!, back = null!;
    public Image frame = null!, band = null!, pictureDisc = null!;
    public Label kindLabel = null!;

    private CampaignFavorCard card;
    private Sequence? wiggleSequence, upSequence, downSequence, flipSequence, selectionSequence;
    private bool showingSelectionMenu;
    private double timeStartTime;
    private bool isUp;

    public CampaignFavorCard CardData => card;
    public string CardId => card.id;
    public bool Purchasable { get; set; }
    public bool Selectable { get; set; } = true;
    public bool IsInventory { get; set; }
    public bool MenuShowing => showingSelectionMenu;
    /// <summary>Whether the card's front shows (its picture), not its back.</summary>
    public bool FaceShown => iconImage.SceneObject.ActiveSelf;

    // ---- Set-up ----

    /// <summary>Shows a card's picture and kind and binds the menu's buttons to their notifications.</summary>
    public void Initialize(CampaignFavorCard c, bool isInventory)
    {
        card = c;
        IsInventory = isInventory;
        var icons = Host.Assets.GetAtlas("icons");
        iconImage.Sprite = !string.IsNullOrEmpty(c.cardIcon) && icons.TryGet(c.cardIcon, out var picture) ? picture : null;
        var (rim, ink, key) = Look(c);
        frame.OutlineColor = rim;
        band.Color = rim;
        pictureDisc.OutlineColor = rim;
        pictureDisc.Color = c.type == CampaignFavorCardType.Morale ? new Color(92, 26, 34) : UiStyle.Sea;
        frame.Color = c.type == CampaignFavorCardType.Morale ? new Color(248, 222, 214) : UiStyle.Parchment;
        iconImage.Color = ink;
        kindLabel.Text = string.IsNullOrEmpty(c.id) ? "" : Host.Localization.Get("Game", key);
        Bind(infoButton, () => Notices.InfoButton(this));
        Bind(useButton, () => Notices.UseCard(this));
        Bind(buyButton, () => Notices.BuyCard(this));
        Bind(removeButton, () => Notices.RemoveCard(this));
    }

    private static void Bind(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>The colour of a card's kind, its picture's ink and the key of its kind's name.</summary>
    public static (Color rim, Color ink, string key) Look(CampaignFavorCard c) => c.type switch
    {
        CampaignFavorCardType.Exploration => (new Color(62, 148, 160), new Color(186, 236, 232), "CardKindExploration"),
        CampaignFavorCardType.Tile => (new Color(96, 156, 74), new Color(204, 238, 168), "CardKindTile"),
        CampaignFavorCardType.Morale => (new Color(196, 58, 70), new Color(255, 196, 196), "CardKindMorale"),
        _ => (UiStyle.Gold, UiStyle.GoldLight, "CardKindResource"),
    };

    // ---- Idle tilt ----

    protected override void OnEnable()
    {
        base.OnEnable();
        StartTilt();
    }

    /// <summary>The gentle tilt to and fro, after a random wait so the cards never tilt in step.</summary>
    public void StartTilt()
    {
        wiggleSequence.KillIfActive();
        if (cardTransform == null) return;
        cardTransform.LocalRotation = TiltDegrees;
        // The wait comes from the engine's shared random source.
        float wait = Host.Random.Range(0f, TiltWaitMax);
        wiggleSequence = Host.Tweens.Sequence()
            .Append(cardTransform.TweenRotation(-TiltDegrees, TiltSeconds).SetEase(Ease.InOutSine))
            .Append(cardTransform.TweenRotation(TiltDegrees, TiltSeconds).SetEase(Ease.InOutSine))
            .SetLoops(-1).SetDelay(wait).SetLink(SceneObject);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        wiggleSequence.KillIfActive();
    }

    // ---- Raising and lowering ----

    public void AnimateUp()
    {
        isUp = true;
        downSequence.KillIfActive();
        upSequence.KillIfActive();
        upSequence = Host.Tweens.Sequence()
            .Append(cardTransform.TweenScale(1.15f, 0.15f))
            .Append(cardTransform.TweenScale(1.05f, 0.15f))
            .Append(cardTransform.TweenScale(1.1f, 0.1f))
            .SetLink(SceneObject);
    }

    public void AnimateDown()
    {
        if (!isUp) return;
        upSequence.KillIfActive();
        downSequence.KillIfActive();
        downSequence = Host.Tweens.Sequence()
            .Append(cardTransform.TweenScale(0.95f, 0.1f))
            .Append(cardTransform.TweenScale(1.05f, 0.1f))
            .Append(cardTransform.TweenScale(1f, 0.1f))
            .SetLink(SceneObject);
    }

    // ---- Pointer, focus and presses ----

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        Notices.Enter(this);
        timeStartTime = Host.Time.UnscaledTimePrecise;
        if (showingSelectionMenu) return;
        AnimateUp();
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.Click);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        Notices.Exit(this);
        // A touch arrives as an entry on the press and an exit on the release: a quick one still on the card is a tap.
        if (!Host.Input.Device.HasMouse && Selectable && Host.Time.UnscaledTimePrecise - timeStartTime < TapSeconds &&
            RectTransform.ContainsScreenPoint(e.Position))
            OnClick();
        if (!showingSelectionMenu) AnimateDown();
    }

    /// <summary>A mouse click, a press and release over the card, opens or closes the menu as a quick tap does.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (Host.Input.Device.HasMouse) OnClick();
    }

    public void OnSubmit() => OnClick();

    public override void OnSelect()
    {
        base.OnSelect();
        if (FocusShown) AnimateUp();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (FocusShown && !showingSelectionMenu) AnimateDown();
    }

    private bool FocusShown => ControllerInputManager.connected || Host.UI.KeyboardNavigating;

    /// <summary>Opens or closes the menu; nothing for a card that only shows itself.</summary>
    public void OnClick()
    {
        if (!Selectable) return;
        if (showingSelectionMenu) HideSelectionMenu(false);
        else ShowSelectionMenu();
    }

    // ---- The menu ----

    public void ShowSelectionMenu()
    {
        infoButton.SceneObject.SetActive(true);
        buyButton.SceneObject.SetActive(Purchasable);
        useButton.SceneObject.SetActive(!Purchasable && IsInventory);
        removeButton.SceneObject.SetActive(!Purchasable && !IsInventory);
        var action = Purchasable ? buyButton : IsInventory ? useButton : removeButton;
        var nav = infoButton.Navigation;
        infoButton.Navigation = new Navigation(NavigationMode.Explicit, nav.Up, action, nav.Left, nav.Right);
        selectionSequence.KillIfActive();
        showingSelectionMenu = true;
        selectionTransform.SceneObject.SetActive(true);
        selectionTransform.LocalScale = Vector2.Zero;
        selectionSequence = Host.Tweens.Sequence()
            .Append(selectionTransform.TweenScale(0.95f, 0.1f))
            .Append(selectionTransform.TweenScale(1.05f, 0.1f))
            .Append(selectionTransform.TweenScale(1f, 0.1f))
            .SetLink(SceneObject);
        Notices.SelectionMenu(this, true);
    }

    public void HideSelectionMenu(bool instant)
    {
        AnimateDown();
        selectionSequence.KillIfActive();
        showingSelectionMenu = false;
        if (instant)
        {
            selectionTransform.LocalScale = Vector2.Zero;
            selectionTransform.SceneObject.SetActive(false);
        }
        else
        {
            var menu = selectionTransform;
            selectionSequence = Host.Tweens.Sequence().Append(menu.TweenScale(0f, 0.2f))
                .AppendCallback(() => menu.SceneObject.SetActive(false)).SetLink(SceneObject);
        }
        Notices.SelectionMenu(this, false);
    }

    // ---- Dealing ----

    /// <summary>
    /// Deals the card: it grows from nothing showing its back, then turns over to its front with the card sound;
    /// after <paramref name="delay"/> seconds when above 0.
    /// </summary>
    public void FlipCard(float delay, Action? onComplete)
    {
        flipSequence.KillIfActive();
        ShowFace(false);
        cardTransform.LocalScale = Vector2.Zero;
        var seq = Host.Tweens.Sequence()
            .Append(cardTransform.TweenScale(new Vector2(-1f, 1f), FlipFirstSeconds))
            .AppendCallback(() =>
            {
                GameAudioManager.PlaySfx(AudioClipType.CardFlip);
                ShowFace(true);
            })
            .Append(cardTransform.TweenScaleX(1f, FlipSecondSeconds))
            .SetLink(SceneObject)
            .OnComplete(() => onComplete?.Invoke());
        if (delay > 0f) seq.SetDelay(delay);
        flipSequence = seq;
    }

    public bool IsFlipping => flipSequence is { IsActive: true };

    private void ShowFace(bool shown)
    {
        iconImage.SceneObject.SetActive(shown);
        face.SetActive(shown);
        back.SetActive(!shown);
    }

    protected override void OnDestroy()
    {
        wiggleSequence.KillIfActive();
        upSequence.KillIfActive();
        downSequence.KillIfActive();
        flipSequence.KillIfActive();
        selectionSequence.KillIfActive();
    }

    // ---- The card template ----

    /// <summary>A new card widget under a parent, at its middle, with its menu closed: the card template.</summary>
    public static FavorCard Create(EngineHost host, SceneObject parent, FavorCardNotices notices)
    {
        var fonts = host.Assets.Fonts;
        var icons = host.Assets.GetAtlas("icons");
        var root = UiFactory.Create("FavorCard", parent);
        root.RectTransform.SetAnchor(new Vector2(0.5f));
        root.RectTransform.SizeDelta = Size;
        // The card's whole rectangle takes the pointer, so hovering its edges raises it too.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Transparent;
        var card = root.AddComponent<FavorCard>();
        card.Notices = notices;
        card.TargetGraphic = null;
        card.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, Color.White, 0f);

        var visual = UiFactory.Create("Card", root);
        visual.RectTransform.Stretch();
        card.cardTransform = visual.RectTransform;
        var shadow = UiFactory.Panel(visual, "Shadow", new Color(0, 0, 0, 90), 16f);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(4, 6);
        shadow.RaycastTarget = false;

        var face = UiFactory.Create("Face", visual);
        face.RectTransform.Stretch();
        card.face = face;
        card.frame = UiFactory.Panel(face, "Frame", UiStyle.Parchment, 14f, 4f, UiStyle.Gold);
        card.frame.RectTransform.Stretch();
        card.frame.RaycastTarget = false;
        var inner = UiFactory.Panel(face, "Inner", Color.Transparent, 10f, 1.5f, new Color(150, 118, 72, 140));
        inner.RectTransform.Stretch();
        inner.RectTransform.SizeDelta = new Vector2(-14, -14);
        inner.RaycastTarget = false;
        card.band = UiFactory.Panel(face, "Band", UiStyle.Gold, 8f);
        HudWidgets.PlaceTop(card.band.RectTransform, 10, new Vector2(Size.X - 22, 16));
        card.band.RaycastTarget = false;
        card.pictureDisc = UiFactory.Panel(face, "Disc", UiStyle.Sea, 44f, 3f, UiStyle.Gold);
        HudWidgets.PlaceTop(card.pictureDisc.RectTransform, 34, new Vector2(88, 88));
        card.pictureDisc.RaycastTarget = false;
        card.iconImage = UiFactory.Create("Picture", card.pictureDisc.SceneObject).AddComponent<Image>();
        card.iconImage.PreserveAspect = true;
        card.iconImage.RaycastTarget = false;
        card.iconImage.RectTransform.Stretch();
        card.iconImage.RectTransform.SizeDelta = new Vector2(-24, -24);
        card.kindLabel = UiFactory.Text(face, "Kind", fonts.Pixel, 17f, UiStyle.Ink);
        HudWidgets.PlaceTop(card.kindLabel.RectTransform, 134, new Vector2(Size.X - 20, 30));
        card.kindLabel.WordWrap = false;
        card.kindLabel.RaycastTarget = false;

        var backSide = UiFactory.Panel(visual, "Back", UiStyle.Sea, 14f, 4f, UiStyle.Gold);
        backSide.RectTransform.Stretch();
        backSide.RaycastTarget = false;
        card.back = backSide.SceneObject;
        var pattern = UiFactory.Panel(backSide.SceneObject, "Pattern", UiStyle.SeaLight, 10f, 2f, new Color(222, 170, 72, 160));
        pattern.RectTransform.Stretch();
        pattern.RectTransform.SizeDelta = new Vector2(-22, -22);
        pattern.RaycastTarget = false;
        var emblem = UiFactory.Create("Emblem", backSide.SceneObject).AddComponent<Image>();
        emblem.Sprite = icons.TryGet("card_back", out var b) ? b : null;
        emblem.Color = UiStyle.Gold;
        emblem.PreserveAspect = true;
        emblem.RaycastTarget = false;
        emblem.RectTransform.SetAnchor(new Vector2(0.5f));
        emblem.RectTransform.SizeDelta = new Vector2(76, 76);
        backSide.SceneObject.SetActive(false);

        var menu = UiFactory.Panel(root, "Menu", new Color(13, 22, 38, 235), 12f, 2f, UiStyle.Gold);
        menu.RectTransform.SetAnchor(new Vector2(0.5f));
        menu.RectTransform.SizeDelta = new Vector2(Size.X + 8, 104);
        menu.RectTransform.AnchoredPosition = new Vector2(0, 30);
        card.selectionTransform = menu.RectTransform;
        card.infoButton = MenuButton(host, menu.SceneObject, "InfoButton", "CardInfo", "info", -24, ButtonLook.Sea);
        card.buyButton = MenuButton(host, menu.SceneObject, "BuyButton", "CardBuy", "favor", 24, ButtonLook.Gold);
        card.useButton = MenuButton(host, menu.SceneObject, "UseButton", "CardUse", "check", 24, ButtonLook.Gold);
        card.removeButton = MenuButton(host, menu.SceneObject, "RemoveButton", "CardRemove", "close", 24, ButtonLook.Parchment);
        menu.SceneObject.SetActive(false);
        menu.RectTransform.LocalScale = Vector2.Zero;
        if (root.ActiveInHierarchy) card.StartTilt();
        return card;
    }

    private static Button MenuButton(EngineHost host, SceneObject parent, string name, string key, string icon, float y, ButtonLook look)
    {
        var button = UiFactory.IconTextButton(host, parent, name, key, icon, new Vector2(Size.X - 4, 42), look);
        button.RectTransform.AnchoredPosition = new Vector2(0, y);
        var caption = button.SceneObject.FindChild("Caption")!.GetComponent<Label>()!;
        caption.FontSize = 19f;
        return button;
    }
}
