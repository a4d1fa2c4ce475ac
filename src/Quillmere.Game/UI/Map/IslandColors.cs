using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>The island's status colours from the resource database (neutral, unavailable, completed, failed).</summary>
public readonly record struct IslandColors(Color Neutral, Color Unavailable, Color Completed, Color Failed)
{
    public static IslandColors From(ResourceDatabase? db) => db == null
        ? new IslandColors(Color.White, new Color(138, 138, 138), new Color(107, 214, 107), new Color(229, 87, 79))
        : new IslandColors(ResourceDatabase.HexToColor(db.neutralColor), ResourceDatabase.HexToColor(db.unavailableColor),
            ResourceDatabase.HexToColor(db.completedColor), ResourceDatabase.HexToColor(db.failedColor));

    /// <summary>A region's outline colour by its status; its background takes the rgb of <see cref="RegionBackground"/>.</summary>
    public Color RegionOutline(CampaignRegionStatus status) => status switch
    {
        CampaignRegionStatus.Available => Neutral,
        CampaignRegionStatus.Completed => Completed,
        CampaignRegionStatus.Failed => Failed,
        _ => Unavailable,
    };

    public Color RegionBackground(CampaignRegionStatus status) => status switch
    {
        CampaignRegionStatus.Completed => Completed,
        CampaignRegionStatus.Failed => Failed,
        _ => Unavailable,
    };

    /// <summary>A zone's outline and reward icons; its background takes this rgb at <see cref="ZoneAlpha"/>.</summary>
    public Color Zone(CampaignZoneStatus status) => status switch
    {
        CampaignZoneStatus.Available => Neutral,
        CampaignZoneStatus.Beaten => Completed,
        CampaignZoneStatus.Failed => Failed,
        _ => Unavailable,
    };

    public static float ZoneAlpha(CampaignZoneStatus status) => status is CampaignZoneStatus.Beaten or CampaignZoneStatus.Failed ? 0.1f : 0.05f;

    public const float RegionAlpha = 0.1f;
}
