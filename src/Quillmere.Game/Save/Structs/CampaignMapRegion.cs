namespace Quillmere.Save;

/// <summary>One region of the campaign map with its five zones.</summary>
public struct CampaignMapRegion
{
    public string RegionDataId;
    public CampaignRegionStatus Status;
    public CampaignZone[] CampaignZones;
}
