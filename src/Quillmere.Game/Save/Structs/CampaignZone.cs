namespace Quillmere.Save;

/// <summary>One zone of a campaign region.</summary>
public struct CampaignZone
{
    public CampaignZoneStatus status;
    /// <summary>Indices of the zones of the same region opened when this one is beaten.</summary>
    public List<int> unlocks;
    public string levelId;
    public int favor;
    public int morale;
}
