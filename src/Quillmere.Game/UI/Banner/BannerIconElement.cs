/*
 * Represents one emblem that can be picked when unlocked or bought when locked. Create builds the
 * visuals and SetIcon binds the sprite, index and purchase box; Unlocked and Selected are set
 * separately. A press on an unlocked emblem goes out through Choices and returns through Follow to
 * move the mark. A press on a locked one rewires the purchase box's two buttons for this emblem
 * and opens it, and closing the box hands focus back here.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Input;

namespace Quillmere.UI;

/// <summary>
/// One emblem of the banner editor. An unlocked emblem is chosen with a tap; a locked one shows its price of one
/// coin and opens the purchase box, whose buy button unlocks it for good (written at once).
/// </summary>
public sealed class BannerIconElement : Component
{
    public const int Price = Save.SaveFile.CosmeticCost;

    public QuillmereButton iconButton = null!;
    public Image icon = null!;
    public RectTransform iconRect = null!;
    public SceneObject selection = null!;
    public Label costText = null!;
    public Image coinImage = null!;
    public int index;
    public PurchaseBox? purchaseBox;
    private BannerChoices? choices;
    /// <summary>The editor's choices this one follows while it is active.</summary>
    public BannerChoices? Choices
    {
        get => choices;
        set
        {
            // The active check mirrors OnEnable and OnDisable, so Follow is attached once whether
            // Choices is set before or after activation.
            if (choices != null && IsActiveAndEnabled) choices.OnSelectedIconElement -= Follow;
            choices = value;
            if (choices != null && IsActiveAndEnabled) choices.OnSelectedIconElement += Follow;
        }
    }
    /// <summary>
    /// The setters push these values into the visuals. Writing a field directly would leave the
    /// mark, price or emblem colour out of step.
    /// </summary>
    private bool selected, unlocked;

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            selection.SetActive(value);
        }
    }

    /// <summary>The price shows only while locked; the emblem rises a little to make room for it.</summary>
    public bool Unlocked
    {
        get => unlocked;
        set
        {
            unlocked = value;
            coinImage.SceneObject.SetActive(!value);
            costText.SceneObject.SetActive(!value);
            iconRect.AnchoredPosition = value ? Vector2.Zero : new Vector2(0f, -7f);
            icon.Color = value ? UiStyle.Ink : UiStyle.InkSoft.WithAlpha(0.6f);
        }
    }

    /// <summary>
    /// Leaves Unlocked and Selected untouched, so the caller sets them as well. Repeated calls are
    /// fine because the click listener is replaced, not added to.
    /// </summary>
    public void SetIcon(Sprite? sprite, int index, PurchaseBox box)
    {
        this.index = index;
        purchaseBox = box;
        icon.Sprite = sprite;
        costText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", Price);
        iconButton.OnClick.RemoveAllListeners();
        iconButton.OnClick.AddListener(OnSelected);
    }

    protected override void OnEnable()
    {
        if (choices != null) choices.OnSelectedIconElement += Follow;
    }

    protected override void OnDisable()
    {
        if (choices != null) choices.OnSelectedIconElement -= Follow;
    }

    /// <summary>
    /// Runs for choices made on other emblems too, which is how this one loses its mark when a
    /// sibling is picked.
    /// </summary>
    private void Follow(int chosen) => Selected = chosen == index;

    /// <summary>
    /// Takes one of two paths by lock state. Unlocked, it selects the emblem and records it in the
    /// profile without saving to disk; locked, it offers the purchase, or does nothing when no box
    /// was given.
    /// </summary>
    public void OnSelected()
    {
        var profile = GameApplication.Instance?.SaveFile;
        if (unlocked)
        {
            choices?.SelectIcon(index);
            if (profile != null) profile.banner.icon = index;
            return;
        }
        var box = purchaseBox;
        if (box == null) return;
        var ui = Host.UI;
        // Focus leaves the emblem before the box opens, then moves to the close button through
        // Show's callback if a controller is connected. Starting on close rather than buy means a
        // repeated confirm press does not spend a coin.
        ui.SetSelected(null);
        box.Show(() =>
        {
            if (ControllerInputManager.connected) ui.SetSelected(box.closeButton.SceneObject);
        });
        box.SetInfoIcon(Price, icon.Sprite);
        // The box's buttons keep their listeners between openings. Without this, a purchase could
        // also run the handler of an emblem opened earlier.
        box.purchaseButton.OnClick.RemoveAllListeners();
        box.purchaseButton.OnClick.AddListener(() =>
        {
            BaseApplication.VibrateSoft();
            GameAudioManager.PlaySfx(AudioClipType.Purchase, 0f, false);
            // The unlock is added to the profile before Save, so the written file contains it.
            // Buying does not select the emblem: the tile merely becomes unlocked, and a further
            // press picks it.
            profile?.AddCosmeticn(index);
            profile?.Save();
            Unlocked = true;
            ui.SetSelected(null);
            box.Hide(Refocus);
        });
        box.closeButton.OnClick.RemoveAllListeners();
        box.closeButton.OnClick.AddListener(() =>
        {
            BaseApplication.VibrateSoft();
            GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
            ui.SetSelected(null);
            box.Hide(Refocus);
        });
    }

    /// <summary>The keyboard and the pad come back to this emblem when the box has gone.</summary>
    private void Refocus()
    {
        // Mouse and touch players get no focus highlight, as neither condition holds for them.
        if (ControllerInputManager.connected || Host.UI.KeyboardNavigating) Host.UI.SetSelected(SceneObject);
    }

    public static BannerIconElement Create(EngineHost host, SceneObject parent, int index, float side)
    {
        var frame = UiFactory.Panel(parent, "Icon" + index, UiStyle.ParchmentShade, 10f, 2f, UiStyle.ParchmentEdge);
        frame.RectTransform.SizeDelta = new Vector2(side, side);
        var element = frame.SceneObject.AddComponent<BannerIconElement>();
        var button = frame.SceneObject.AddComponent<QuillmereButton>();
        button.TargetGraphic = frame;
        button.Colors = new ColorBlock(Color.White, new Color(255, 244, 214), new Color(214, 200, 170),
            new Color(255, 236, 190), new Color(170, 170, 170, 150), 0.08f);
        element.iconButton = button;
        element.icon = UiFactory.Create("Emblem", frame.SceneObject).AddComponent<Image>();
        element.icon.PreserveAspect = true;
        element.icon.RaycastTarget = false;
        element.iconRect = element.icon.RectTransform;
        element.iconRect.SetAnchor(new Vector2(0.5f));
        element.iconRect.SizeDelta = new Vector2(side * 0.6f, side * 0.6f);
        element.coinImage = UiFactory.Create("Coin", frame.SceneObject).AddComponent<Image>();
        element.coinImage.Sprite = host.Assets.GetAtlas("icons").TryGet("coin", out var coin) ? coin : null;
        element.coinImage.Color = UiStyle.ParchmentEdge;
        element.coinImage.PreserveAspect = true;
        element.coinImage.RaycastTarget = false;
        // Coin and price share a row 10 units above the bottom edge, 7 left and right of the
        // centre. For a side of 80 that row is centred at 30; the 48-unit emblem, raised by 7,
        // ends at 17, clear of the coin's top at 23.5.
        element.coinImage.RectTransform.AtCentre(new Vector2(-7, side / 2f - 10f), new Vector2(13, 13));
        element.costText = UiFactory.Text(frame.SceneObject, "Cost", host.Assets.Fonts.Clear, 13f, UiStyle.Ink);
        element.costText.RectTransform.AtCentre(new Vector2(7, side / 2f - 10f), new Vector2(16, 16));
        element.costText.WordWrap = false;
        var marker = UiFactory.Panel(frame.SceneObject, "Selection", Color.Transparent, 13f, 4f, UiStyle.Gold);
        marker.RectTransform.Stretch();
        marker.RectTransform.SizeDelta = new Vector2(8, 8);
        marker.RaycastTarget = false;
        element.selection = marker.SceneObject;
        marker.SceneObject.SetActive(false);
        return element;
    }
}
