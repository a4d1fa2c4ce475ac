using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>
/// One card of the church's deck: the kind of blessing, its picture and glow, the church level it needs (an index
/// into the church's levels) and its price before the level's earlier purchases raise it.
/// </summary>
public sealed class Blessing
{
    /// <summary>The highest church level a card may ask for: every church has three levels.</summary>
    public const int MaxLevelRequirement = 2;

    [ContentRequired] public BlessingsType type;
    [ContentRequired] public string sprite = "";
    [ContentRequired, ContentRange(0, MaxLevelRequirement)] public int levelRequirement;
    [ContentRequired] public Resource[] baseCost = Array.Empty<Resource>();
    /// <summary>The glow behind the card, as #RRGGBB or #RRGGBBAA.</summary>
    [ContentRequired] public string color = "#FFFFFF";
    /// <summary>Picks the card's texts: "BlessingTitle{n}" and "BlessingDescription{n}".</summary>
    [ContentRequired, ContentRange(0, 99)] public int localizationIndex;

    public string TitleKey => "BlessingTitle" + localizationIndex;
    public string DescriptionKey => "BlessingDescription" + localizationIndex;
}
