using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// A fading box that offers one unlock for coins: its name, a line about it, the price and a buy button that works
/// only when the coins suffice (checked when the box is filled). The buttons' actions are the opener's: it replaces
/// their listeners each time it opens the box.
/// </summary>
public sealed class PurchaseBox : Component
{
    public const float FadeInSeconds = 0.4f, FadeOutSeconds = 0.2f;
    public const float GreyedAlpha = 0.5f;

    public FadingGroup canvasGroup = null!;
    public FadingGroup purchaseButtonCanvasGroup = null!;
    public Label titleLabel = null!, descriptionLabel = null!, priceLabel = null!;
    public SceneObject notAffordableLabel = null!;
    /// <summary>The picture in the medal atop the box: what is on offer when it has one, else a coin.</summary>
    public Image medalIcon = null!;
    public Sprite? coinSprite;
    public Button purchaseButton = null!, closeButton = null!;
    public Tween? fadeAnimation;

    /// <summary>The coins the player has; the application's profile by default.</summary>
    public Func<int>? Coins;

    /// <summary>True from the end of a fade-in to the end of a fade-out.</summary>
    public bool IsShowing { get; private set; }

    private int CurrentCoins => Coins?.Invoke() ?? GameApplication.Instance?.SaveFile?.coins ?? 0;

    public void Show(Action? callback)
    {
        fadeAnimation.KillIfActive();
        purchaseButton.Interactable = closeButton.Interactable = true;
        canvasGroup.Alpha = 0f;
        var fade = canvasGroup.TweenAlpha(1f, FadeInSeconds).SetEase(Ease.InQuad);
        fade.OnStart(() => SceneObject.SetActive(true));
        fade.OnComplete(() =>
        {
            IsShowing = true;
            // A pad or the keyboard starts on the buy button when it works, else on close.
            var start = purchaseButton.Interactable ? purchaseButton.SceneObject : closeButton.SceneObject;
            Host.UI.OfferDefaultSelection(start, Input.ControllerInputManager.connected);
            callback?.Invoke();
        });
        SceneObject.SetActive(true);
        fadeAnimation = fade;
    }

    /// <summary>Fades the box out; a second hide before the first ends replaces it, so only its callback runs.</summary>
    public void Hide(Action? callback)
    {
        fadeAnimation.KillIfActive();
        purchaseButton.Interactable = closeButton.Interactable = false;
        fadeAnimation = canvasGroup.TweenAlpha(0f, FadeOutSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            IsShowing = false;
            callback?.Invoke();
        });
    }

    /// <summary>Fills the box for a campaign specialisation.</summary>
    public void SetInfo(int priceAmount, CampaignSpecialization specialization) =>
        Fill(priceAmount, specialization.TitleKey, specialization.DescriptionKey, null);

    /// <summary>Fills the box for a banner emblem, shown in the medal.</summary>
    public void SetInfoIcon(int priceAmount, Sprite? emblem = null) => Fill(priceAmount, "BannerIcon", "BannerIconDescription", emblem);

    private void Fill(int price, string titleKey, string descriptionKey, Sprite? offered)
    {
        medalIcon.Sprite = offered ?? coinSprite;
        bool affordable = CurrentCoins >= price;
        notAffordableLabel.SetActive(!affordable);
        var texts = Host.Localization;
        titleLabel.Text = texts.Get("Game", titleKey);
        descriptionLabel.Text = texts.Get("Game", descriptionKey);
        priceLabel.Text = price.ToString(CultureInfo.InvariantCulture);
        purchaseButtonCanvasGroup.Alpha = affordable ? 1f : GreyedAlpha;
        purchaseButton.Interactable = affordable;
    }

    /// <summary>A hidden box over the whole of <paramref name="parent"/>, on a dimmed backdrop.</summary>
    public static PurchaseBox Create(EngineHost host, SceneObject parent)
    {
        var fonts = host.Assets.Fonts;
        var root = UiFactory.Create("PurchaseBox", parent);
        root.RectTransform.Stretch();
        var box = root.AddComponent<PurchaseBox>();
        box.canvasGroup = root.AddComponent<FadingGroup>();
        var backdrop = UiFactory.Panel(root, "Backdrop", UiStyle.Backdrop);
        backdrop.RectTransform.Stretch();
        var sheet = UiFactory.Sheet(root, "Sheet", new Vector2(540, 400)).SceneObject;

        var medal = UiFactory.Panel(sheet, "Coin", UiStyle.Sea, 40f, 3f, UiStyle.Gold);
        var mrt = medal.RectTransform;
        mrt.AnchorMin = mrt.AnchorMax = new Vector2(0.5f, 0f);
        mrt.SizeDelta = new Vector2(80, 80);
        host.Assets.GetAtlas("icons").TryGet("coin", out var coin);
        box.coinSprite = coin;
        box.medalIcon = Views.MedalIcon.Add(medal.SceneObject, 24f);
        box.medalIcon.Sprite = coin;

        box.titleLabel = UiFactory.Text(sheet, "Title", fonts.Pixel, 34f, UiStyle.Ink);
        HudWidgets.PlaceTop(box.titleLabel.RectTransform, 52, new Vector2(480, 44));
        box.titleLabel.WordWrap = false;
        box.descriptionLabel = UiFactory.Text(sheet, "Description", fonts.Clear, 20f, UiStyle.InkSoft, HorizontalAlignment.Center,
            VerticalAlignment.Top);
        HudWidgets.PlaceTop(box.descriptionLabel.RectTransform, 104, new Vector2(460, 60));

        var chip = UiFactory.Panel(sheet, "Price", UiStyle.Sea, 14f, 2f, UiStyle.Gold);
        HudWidgets.PlaceTop(chip.RectTransform, 176, new Vector2(150, 54));
        chip.RaycastTarget = false;
        UiFactory.LeftIcon(chip.SceneObject, coin, UiStyle.GoldLight, 34f, 18f);
        box.priceLabel = UiFactory.Text(chip.SceneObject, "Amount", fonts.Clear, 30f, UiStyle.GoldLight);
        box.priceLabel.RectTransform.Stretch();
        box.priceLabel.RectTransform.SizeDelta = new Vector2(-60, 0);
        box.priceLabel.RectTransform.AnchoredPosition = new Vector2(24, 0);
        box.priceLabel.WordWrap = false;

        var note = UiFactory.LocalizedText(sheet, "NotAffordable", "PurchaseNotAffordable", fonts.Clear, 17f, ResourceColors.Negative);
        HudWidgets.PlaceTop(note.RectTransform, 240, new Vector2(460, 44));
        box.notAffordableLabel = note.SceneObject;

        box.closeButton = UiFactory.Button(host, sheet, "CloseButton", "ScreenClose", new Vector2(200, 54), ButtonLook.Sea);
        HudWidgets.PlaceTop(box.closeButton.RectTransform, 312, new Vector2(200, 54), -116);
        box.purchaseButton = UiFactory.IconTextButton(host, sheet, "PurchaseButton", "PurchaseBuy", "coin", new Vector2(200, 54), ButtonLook.Gold);
        HudWidgets.PlaceTop(box.purchaseButton.RectTransform, 312, new Vector2(200, 54), 116);
        box.purchaseButtonCanvasGroup = box.purchaseButton.SceneObject.AddComponent<FadingGroup>();
        root.SetActive(false);
        box.canvasGroup.Alpha = 0f;
        return box;
    }
}
