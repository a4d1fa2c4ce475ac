using Quillmere.Databases;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The banner on an answered point of interest, in the player's banner colour.</summary>
public sealed class MapBanner : Component
{
    public const string Color1 = "_Color";
    public SpriteRenderer? bannerSprite;
    /// <summary>The profile's banner colour index; set by whoever places the banner.</summary>
    public int BannerColorIndex { get; set; }
    public ResourceDatabase? Database { get; set; }

    protected override void OnEnable()
    {
        var colors = Database?.bannerColorsPrimary;
        if (bannerSprite == null || colors == null || colors.Length == 0) return;
        string hex = colors[Math.Clamp(BannerColorIndex, 0, colors.Length - 1)];
        if (TryParse(hex, out var c)) bannerSprite.Color = c;
    }

    public void AnimateInBanner() { }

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
