using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// One entry of the compendium's pages: the structure's (or level's) picture on a plate, its name once met or "???",
/// and a mark while it is new (met and not yet read). Pressing it opens its detail page.
/// </summary>
public sealed class CompendiumEntry : QuillmereButton
{
    public Image icon = null!;
    public Image plate = null!;
    public SceneObject exclamationMark = null!;
    public Label nameLabel = null!;
    public SceneObject? factionIconObject;
    public Image? factionIcon;

    public string displayNameKey = "";
    public BaseObject tileObject = null!;
    public int level;
    private bool shown;

    public string LocalizationKey => displayNameKey;
    public BaseObject TileObject => tileObject;
    public bool IsUnlocked { get; private set; }
    public PlayableFactionType? FactionType { get; private set; }
    /// <summary>The profile's key of the entry.</summary>
    public string EntryKey { get; private set; } = "";
    /// <summary>The picture's sprite name.</summary>
    public string SpriteName { get; private set; } = "";

    public void Init(string nameKey, BaseObject template, PlayableFactionType? people)
    {
        var item = CompendiumItem.For(nameKey, template, people);
        FactionType = people;
        displayNameKey = nameKey;
        tileObject = template;
        factionIconObject?.SetActive(false);
        level = item.Level;
        EntryKey = item.Key;
        SpriteName = item.Sprite;
        icon.Sprite = CompendiumLook.Picture(Host, SpriteName);
        nameLabel.Text = "???";
        Paint();
    }

    /// <summary>Reads whether the profile has met the entry; the picture and the caption follow.</summary>
    public void CheckUnlocked(SaveFile? profile)
    {
        bool unlocked = profile?.compendiumData?.Contains(EntryKey) == true;
        if (unlocked != IsUnlocked || !painted)
        {
            IsUnlocked = unlocked;
            Paint();
        }
        nameLabel.Text = IsUnlocked ? Host.Localization.Get("Game", displayNameKey) : "???";
    }

    /// <summary>Shows the "new" mark while the entry is met and not read.</summary>
    public void CheckExclamationMark(SaveFile? profile) =>
        exclamationMark.SetActive(IsUnlocked && profile?.compendiumInfo?.Contains(EntryKey) != true);

    public void SetShown(bool value) => shown = value;

    /// <summary>Where the page layout puts the entry: its place on the page or spread on show, or -1 off it.</summary>
    public int PageSlot { get; set; } = -1;
    public bool IsShown() => shown;

    private bool painted;

    private void Paint()
    {
        painted = true;
        var (plateColor, iconColor) = CompendiumLook.For(tileObject, FactionType, IsUnlocked);
        plate.Color = plateColor;
        plate.OutlineColor = CompendiumLook.Rim(plateColor);
        icon.Color = iconColor;
    }

    /// <summary>An entry of the given cell size: a round plate with the picture, the mark at its shoulder, the caption under it.</summary>
    public static CompendiumEntry Create(EngineHost host, SceneObject parent, string name, Vector2 cell)
    {
        var root = SceneObject.CreateUI(name, parent);
        root.RectTransform.SizeDelta = cell;
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Transparent;
        float disc = MathF.Min(cell.X - 26f, cell.Y - 44f);
        var shadow = UiFactory.Panel(root, "Shadow", new Color(60, 40, 20, 60), disc / 2f);
        HudWidgets.PlaceTop(shadow.RectTransform, 8, new Vector2(disc, disc), 2);
        shadow.RaycastTarget = false;
        var plate = UiFactory.Panel(root, "Plate", CompendiumLook.LockedPlate, disc / 2f, 3f, CompendiumLook.Rim(CompendiumLook.LockedPlate));
        HudWidgets.PlaceTop(plate.RectTransform, 4, new Vector2(disc, disc));
        plate.RaycastTarget = false;
        var icon = UiFactory.Create("Icon", plate.SceneObject).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.SetAnchor(new Vector2(0.5f));
        icon.RectTransform.SizeDelta = new Vector2(disc * 0.62f);

        var mark = UiFactory.Panel(root, "New", new Color(214, 72, 56), 11f, 2f, UiStyle.GoldLight);
        var mrt = mark.RectTransform;
        mrt.AnchorMin = mrt.AnchorMax = new Vector2(0.5f, 0f);
        mrt.Pivot = new Vector2(0.5f, 0.5f);
        mrt.SizeDelta = new Vector2(22, 22);
        mrt.AnchoredPosition = new Vector2(disc * 0.36f, 10f);
        mark.RaycastTarget = false;
        var bang = UiFactory.Text(mark.SceneObject, "Mark", host.Assets.Fonts.Pixel, 16f, Color.White);
        bang.Text = "!";
        bang.RectTransform.Stretch();
        mark.SceneObject.SetActive(false);

        var caption = UiFactory.Text(root, "Caption", host.Assets.Fonts.Clear, 15f, UiStyle.Ink, HorizontalAlignment.Center, VerticalAlignment.Top);
        HudWidgets.PlaceTop(caption.RectTransform, disc + 8, new Vector2(cell.X - 4, cell.Y - disc - 8));
        caption.AutoSize = true;
        caption.MinFontSize = 11f;
        caption.MaxFontSize = 15f;
        caption.LineSpacing = 0.9f;

        var entry = root.AddComponent<CompendiumEntry>();
        entry.TargetGraphic = plate;
        entry.Colors = new ColorBlock(Color.White, new Color(255, 236, 200), new Color(210, 196, 170),
            new Color(255, 236, 190), new Color(200, 200, 200, 200), 0.08f);
        entry.icon = icon;
        entry.plate = plate;
        entry.exclamationMark = mark.SceneObject;
        entry.nameLabel = caption;
        return entry;
    }
}
