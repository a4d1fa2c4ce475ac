using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Game;

/// <summary>
/// A recorded way through one level: how the level was started and every action the player took, each at its
/// frame of the level (counted from the frame its map started), with the game time it came at and the stocks it left. Stored as
/// <c>tests/solutions/LEVELID.DIFFICULTY.json</c>; the replay test plays every one and expects a victory.
/// </summary>
public sealed class LevelSolution
{
    public const double StepSeconds = 1.0 / 60.0;

    public string level = "";
    public LevelType levelType;
    /// <summary>0 regular, 1 hard.</summary>
    public int difficulty;
    public PlayableFactionType people;
    /// <summary>The seed the level's generator started from (a level whose own seed is -1 draws one).</summary>
    public int seed;
    /// <summary>The ids of the favour cards the level started with.</summary>
    public List<string> cards = new();
    public bool turnBased;
    /// <summary>The level's frame (counted from the frame its map started) on which the victory came.</summary>
    public int victoryStep;
    /// <summary>A skirmish's own settings and tribute goal (0 for none), which its set-up writes into the template.</summary>
    public GameSettings? skirmishSettings;
    public int skirmishTributes;
    public List<SolutionStep> actions = new();

    /// <summary>What a recording of a new level keeps of its start.</summary>
    public static LevelSolution Header(GameLevel level, int difficulty, PlayableFactionType people, int seed, bool turnBased)
    {
        var header = new LevelSolution
        {
            level = level.levelID, levelType = level.levelType, difficulty = difficulty, people = people, seed = seed,
            cards = level.favorCards.Select(c => c.id).ToList(), turnBased = turnBased,
        };
        if (level.levelType == LevelType.Skirmish)
        {
            header.skirmishSettings = GameLevel.CopySettings(level.settings);
            header.skirmishTributes = level.objectives.Count > 0 && level.objectives[0] is Tasks { objectives.Count: > 0 } task
                ? task.objectives[0].goalAmount : 0;
        }
        return header;
    }

    public static string DifficultyName(int difficulty) => difficulty == 0 ? "Regular" : "Hard";

    /// <summary>The file name a solution of a level and difficulty is stored under.</summary>
    public static string FileName(string levelId, int difficulty) => $"{levelId}.{DifficultyName(difficulty)}.json";

    /// <summary>"Region_2_level_3 (Hard)".</summary>
    [JsonIgnore] public string Title => $"{level} ({DifficultyName(difficulty)})";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads a solution; a file that is no solution says so with its name.</summary>
    public static LevelSolution Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<LevelSolution>(File.ReadAllText(path), Json)
                   ?? throw new InvalidDataException($"{Path.GetFileName(path)}: empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: not a level solution ({e.Message})", e);
        }
    }

    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(path, ToJson() + "\n");
    }
}

/// <summary>One action of a solution: when, on what, what it was, how it was answered and the stocks after it.</summary>
public struct SolutionStep
{
    /// <summary>The level's frame: frames since its map started.</summary>
    public int step;
    public int day;
    /// <summary>Seconds into the day.</summary>
    public float seconds;
    public float speed;
    /// <summary>The selected cell as "x,y,z"; none when nothing was selected.</summary>
    public string? cell;
    /// <summary>One of <see cref="ReplayActions"/>.</summary>
    public string action;
    /// <summary>What the action chose: the structure built, the popup confirmed, the technology bought.</summary>
    public string? kind;
    /// <summary>A number the action chose: an answer, a speed, a technology level, a tile kind.</summary>
    public int index;
    /// <summary>"Done", the reason it was refused, or empty for an action without an answer.</summary>
    public string? answer;
    /// <summary>Gold, Food, Faith, Production, Inhabitants and Progression after the action.</summary>
    public int[] stocks;
}
