namespace Quillmere.Game;

/// <summary>
/// A campaign specialisation: a named starting set of favour cards. Its texts are the "Game" entries
/// <see cref="factionName"/> + "Title" and + "Description".
/// </summary>
public sealed class CampaignSpecialization
{
    [Databases.ContentRequired] public string factionName = "";
    /// <summary>The ids of the favour cards it equips when a campaign starts.</summary>
    public List<string> factionFavorCards = new();

    public string TitleKey => factionName + "Title";
    public string DescriptionKey => factionName + "Description";
}
