using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// One achievement of the list: its picture, greyed until it is reached, and its reward of one coin. A click, a
/// hover of the mouse or the keyboard's and pad's focus opens its box beside it.
/// </summary>
public sealed class AchievementElement : Selectable, IPointerClickHandler, ISubmitHandler
{
    public MaterialImage icon = null!;
    public Image border = null!;
    public Image bg = null!;
    public MaterialImage coinIcon = null!;
    public Label coinText = null!;
    public AchievementType type;
    public bool selected;

    /// <summary>The greyed look of a locked tile; none draws it in a plain grey.</summary>
    public Material? GreyedOut;

    /// <summary>Open the box for this tile: raised by a click, a hover of the mouse, or the focus of the keyboard or pad.</summary>
    public event Action<AchievementElement>? OnAchievementEnter;

    /// <summary>The profile's record of this achievement (an empty one when it has none).</summary>
    public GameAchievementData entry { get; private set; }
    public bool Unlocked { get; private set; }
    /// <summary>The share reached, never above 1: min(current, total) / total, a total of 0 counting as 1.</summary>
    public float Progress { get; private set; }
    /// <summary>The progress as the box writes it, the current value never above the total.</summary>
    public int Current { get; private set; }
    public int Total { get; private set; } = 1;

    private static readonly Color Locked = new(130, 130, 130, 200);

    private static GameAchievementDatabase? Catalogue => GameApplication.Instance?.achievementDatabase;

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <summary>Reads the progress again: the tiles of a list shown again follow what was reached meanwhile.</summary>
    public void Refresh()
    {
        SetBorder(false);
        selected = false;
        var profile = GameApplication.Instance?.SaveFile;
        var record = profile?.achievementProgressionData?.Find(a => a.type == type);
        entry = record is { } r && r.type == type ? r : default;
        var catalogue = Catalogue;
        var definition = catalogue?.Get(type);
        if (definition == null) return;
        int current = record is { } found && found.type == type ? found.currentValue : 0;
        Total = Math.Max(definition.totalValue, 1);
        Current = Math.Clamp(current, 0, Total);
        Progress = (float)Current / Total;
        Unlocked = Progress >= 1f;

        var atlas = Host.Assets.GetAtlas("icons");
        icon.Sprite = atlas.TryGet(definition.icon, out var sprite) ? sprite
            : atlas.TryGet(catalogue!.defaultSprite, out var fallback) ? fallback : null;
        Paint(icon, UiStyle.GoldLight);
        Paint(coinIcon, UiStyle.Gold);
        coinText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", SaveFile.AchievementReward);
        coinText.Color = Unlocked ? UiStyle.GoldLight : UiStyle.TextMuted;
    }

    private void Paint(MaterialImage image, Color shining)
    {
        bool greyed = !Unlocked;
        image.Material = greyed ? GreyedOut : null;
        // Without the shader a locked picture is a plain grey; with it, the shader greys its own colour.
        image.Color = !greyed ? shining : GreyedOut is { IsValid: true } ? shining : Locked;
    }

    /// <summary>The selection border on or off.</summary>
    public void OnSelect(bool value)
    {
        SetBorder(value);
        selected = value;
    }

    private void SetBorder(bool on)
    {
        if (border != null) border.OutlineColor = on ? Color.White : Color.Transparent;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) Click();
    }

    public void OnSubmit() => Click();

    /// <summary>A click (or Enter): opens the box for this tile unless it is already the selected one.</summary>
    public void Click()
    {
        if (selected || !IsInteractable()) return;
        OnSelect(true);
        OnAchievementEnter?.Invoke(this);
        BaseApplication.VibrateSoft();
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (!Host.Input.HasMouse || !IsInteractable() || selected) return;
        OnAchievementEnter?.Invoke(this);
        OnSelect(true);
        GameAudioManager.PlaySfx(AudioClipType.Click, 0f, false);
    }

    /// <summary>The keyboard's or pad's focus lights the border and opens the box, as a hover does for the mouse.</summary>
    public override void OnSelect()
    {
        base.OnSelect();
        if (selected) return;
        OnAchievementEnter?.Invoke(this);
        OnSelect(true);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        OnSelect(false);
    }

    /// <summary>A tile of the given side: a dark plate with a gold rim, the picture, and the coin of its reward.</summary>
    public static AchievementElement Create(EngineHost host, SceneObject parent, AchievementType type, float side, Material? greyedOut)
    {
        var plate = UiFactory.Panel(parent, type.ToString(), UiStyle.Sea, 14f, 2f, UiStyle.Gold);
        plate.RectTransform.SizeDelta = new Vector2(side, side);
        var element = plate.SceneObject.AddComponent<AchievementElement>();
        element.type = type;
        element.bg = plate;
        element.TargetGraphic = plate;
        element.Colors = new ColorBlock(Color.White, new Color(230, 236, 255), new Color(200, 200, 210),
            new Color(240, 240, 255), new Color(170, 170, 170, 160), 0.08f);
        element.GreyedOut = greyedOut;
        var border = UiFactory.Panel(plate.SceneObject, "Border", Color.Transparent, 17f, 3f, Color.Transparent);
        border.RectTransform.Stretch();
        border.RectTransform.SizeDelta = new Vector2(10, 10);
        border.RaycastTarget = false;
        element.border = border;
        element.icon = UiFactory.Create("Icon", plate.SceneObject).AddComponent<MaterialImage>();
        element.icon.RaycastTarget = false;
        element.icon.RectTransform.AtCentre(new Vector2(0, -8), new Vector2(side * 0.56f, side * 0.56f));
        var chip = UiFactory.Panel(plate.SceneObject, "Reward", UiStyle.Night, 9f, 1f, UiStyle.ParchmentEdge);
        chip.RectTransform.AtCentre(new Vector2(0, side / 2f - 15f), new Vector2(46, 22));
        chip.RaycastTarget = false;
        element.coinIcon = UiFactory.Create("Coin", chip.SceneObject).AddComponent<MaterialImage>();
        element.coinIcon.RaycastTarget = false;
        element.coinIcon.Sprite = host.Assets.GetAtlas("icons").TryGet("coin", out var coin) ? coin : null;
        element.coinIcon.RectTransform.AtCentre(new Vector2(-10, 0), new Vector2(16, 16));
        element.coinText = UiFactory.Text(chip.SceneObject, "Amount", host.Assets.Fonts.Clear, 15f, UiStyle.GoldLight);
        element.coinText.RectTransform.AtCentre(new Vector2(9, 0), new Vector2(20, 20));
        element.coinText.WordWrap = false;
        return element;
    }
}
