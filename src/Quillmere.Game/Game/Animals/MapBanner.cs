using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// The banner on an answered point of interest, in the player's banner colour. The world renderer draws it from
/// <see cref="Look"/>; this component serves a sprite renderer that shows one.
/// </summary>
public sealed class MapBanner : Component
{
    public const string Color1 = "_Color";
    public SpriteRenderer? bannerSprite;
    /// <summary>The profile's banner colour index; set by whoever places the banner.</summary>
    public int BannerColorIndex { get; set; }
    public ResourceDatabase? Database { get; set; }

    protected override void OnEnable()
    {
        if (bannerSprite != null && Database != null && PickColor(Database.bannerColorsPrimary, BannerColorIndex) is { } c) bannerSprite.Color = c;
    }

    public void AnimateInBanner() { }

    /// <summary>
    /// The player's banner as the catalogue has it: the primary and secondary colours at the profile's colour index
    /// and the icon at its icon index (an index outside a list shows its first entry, as the banner editor does).
    /// </summary>
    public static BannerLook Look(ResourceDatabase database, PlayerBannerOptions banner, SpriteAtlas icons)
    {
        int color = BannerChoice.Shown(banner.color, database.bannerColorsPrimary.Length, "colour");
        var primary = PickColor(database.bannerColorsPrimary, color) ?? new Color(190, 60, 50);
        var secondary = PickColor(database.bannerColorsSecondary, color) ?? new Color(240, 220, 160);
        var names = database.bannerIcons;
        Sprite? icon = names.Length > 0 && icons.TryGet(names[BannerChoice.Shown(banner.icon, names.Length, "icon")], out var s) ? s : null;
        return new BannerLook(primary, secondary, icon);
    }

    private static Color? PickColor(string[] colors, int index)
    {
        if (colors.Length == 0) return null;
        return TryParse(colors[Math.Clamp(index, 0, colors.Length - 1)], out var c) ? c : null;
    }

    private static bool TryParse(string hex, out Color color)
    {
        color = Color.White;
        string s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        color = s.Length == 6 ? Color.FromHex((v << 8) | 0xFF) : Color.FromHex(v);
        return true;
    }
}
