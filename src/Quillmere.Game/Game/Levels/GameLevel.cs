using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>
/// A level definition: identity and kind, starting stocks and starting tiles, tasks, rules, favour cards,
/// withheld technologies and generation bans. Read from content; a running level works on a <see cref="Clone"/>.
/// </summary>
public sealed class GameLevel
{
    [ContentRequired] public string levelID = "";
    public LevelType levelType;
    [ContentRange(0, 5)] public int levelRegion;
    public Resource[] startingResources = Array.Empty<Resource>();
    public TileType[] startingTileTypes = { TileType.Random, TileType.Random, TileType.Random, TileType.Random, TileType.Random, TileType.Random };
    /// <summary>The level's quest line; read from content as a list of <see cref="Tasks"/>.</summary>
    public List<ILevelTask> objectives = new();
    public GameSettings settings;
    [ContentIgnore] public List<CampaignFavorCard> favorCards = new();
    public List<string> technologyRestriction = new();
    public GenerationComponent? generationComponent;

    public GameLevelData GetLevelData()
    {
        var cards = new List<string>();
        foreach (var card in favorCards) cards.Add(card.id);
        return new GameLevelData
        {
            levelType = levelType,
            levelId = levelID,
            settings = CopySettings(settings),
            technologyRestriction = technologyRestriction,
            cards = cards,
        };
    }

    public static GameSettings CopySettings(GameSettings settings)
    {
        var copy = settings;
        copy.structures = settings.structures == null ? Array.Empty<ObjectTileType>() : (ObjectTileType[])settings.structures.Clone();
        return copy;
    }

    /// <summary>A deep copy: arrays, lists, settings and tasks of its own.</summary>
    public GameLevel Clone()
    {
        var tasks = new List<ILevelTask>(objectives.Count);
        foreach (var t in objectives) tasks.Add(t.Clone());
        return new GameLevel
        {
            levelID = levelID,
            levelType = levelType,
            levelRegion = levelRegion,
            startingResources = (Resource[])startingResources.Clone(),
            startingTileTypes = (TileType[])startingTileTypes.Clone(),
            objectives = tasks,
            settings = CopySettings(settings),
            favorCards = new List<CampaignFavorCard>(favorCards),
            technologyRestriction = new List<string>(technologyRestriction),
            generationComponent = generationComponent?.Clone(),
        };
    }
}
