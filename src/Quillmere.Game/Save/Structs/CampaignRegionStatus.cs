/*
 * State of a CampaignMapRegion; a default record's zero means Available.
 */
namespace Quillmere.Save;

public enum CampaignRegionStatus { Available = 0, Unavailable = 1, Completed = 2, Failed = 3 }
