namespace Quillmere.Game;

/// <summary>The saved form of the level being played, inside its snapshot.</summary>
public struct GameLevelData
{
    public LevelType levelType;
    public string levelId;
    public GameSettings settings;
    public List<string> technologyRestriction;
    /// <summary>Ids of the favour cards in force.</summary>
    public List<string> cards;
}
