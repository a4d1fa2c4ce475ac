/*
 * State of a CampaignZone, numbered unlike CampaignRegionStatus: 2 is Failed here, Completed
 * there.
 */
namespace Quillmere.Save;

public enum CampaignZoneStatus { Available = 0, Unavailable = 1, Failed = 2, Beaten = 3 }
