/*
 * Shows a live preview of a banner by colouring a cloth and an emblem from database entries.
 * Enabling it first draws the saved banner, then subscribes ShowColor and ShowIcon to the shared
 * choices; disabling it unsubscribes them.
 */
using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The banner editor's preview: the cloth in the chosen pair's primary colour with the emblem in its secondary one.
/// It shows the profile's banner whenever it becomes active and follows every choice while it is.
/// </summary>
public sealed class Banner : Component
{
    public BannerCloth banner = null!;
    public Image icon = null!;
    public ResourceDatabase? database;
    /// <summary>
    /// Assign this while the component is inactive: subscribing happens in OnEnable, and OnDisable
    /// unsubscribes from whichever object is held at that moment.
    /// </summary>
    public BannerChoices? Choices;

    private int colorIndex, iconIndex;

    public int ShownColor => colorIndex;
    public int ShownIcon => iconIndex;

    protected override void OnEnable()
    {
        database ??= GameApplication.Instance?.database;
        var profile = GameApplication.Instance?.SaveFile;
        if (database != null && profile != null)
        {
            ShowColor(BannerChoice.Shown(profile.banner.color, database.bannerColorsPrimary.Length, "colour"));
            ShowIcon(BannerChoice.Shown(profile.banner.icon, database.bannerIcons.Length, "icon"));
        }
        if (Choices == null) return;
        Choices.OnSelectedColorElement += ShowColor;
        Choices.OnSelectedIconElement += ShowIcon;
    }

    protected override void OnDisable()
    {
        if (Choices == null) return;
        Choices.OnSelectedColorElement -= ShowColor;
        Choices.OnSelectedIconElement -= ShowIcon;
    }

    /// <summary>
    /// An index outside the primary colours is ignored and the last colour stays. The secondary
    /// array is read at the same index, so it must be at least as long as the primary one.
    /// </summary>
    public void ShowColor(int index)
    {
        if (database == null || index < 0 || index >= database.bannerColorsPrimary.Length) return;
        colorIndex = index;
        banner.Color = ResourceDatabase.HexToColor(database.bannerColorsPrimary[index]);
        icon.Color = ResourceDatabase.HexToColor(database.bannerColorsSecondary[index]);
    }

    public void ShowIcon(int index)
    {
        if (database == null || index < 0 || index >= database.bannerIcons.Length) return;
        iconIndex = index;
        // A sprite name missing from the atlas clears the emblem instead of leaving the previous
        // one.
        icon.Sprite = Host.Assets.GetAtlas("icons").TryGet(database.bannerIcons[index], out var sprite) ? sprite : null;
    }
}
