namespace Quillmere.Save;

/// <summary>The player's banner: indices of its colour and icon.</summary>
public struct PlayerBannerOptions
{
    public int color;
    public int icon;

    public PlayerBannerOptions(int color, int icon)
    {
        this.color = color;
        this.icon = icon;
    }
}
