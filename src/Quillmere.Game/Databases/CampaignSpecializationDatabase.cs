namespace Quillmere.Databases;

/// <summary>The catalogue of campaign specialisations. The application holds one.</summary>
public sealed class CampaignSpecializationDatabase
{
}
