using Quillmere.Databases;

namespace Quillmere.Game;

/// <summary>The shape of a puzzle's painting, which picks the frame its detail panel shows.</summary>
public enum PuzzleFrameType
{
    Vertical = 0,
    Horizontal = 1,
    Square = 2,
    Widescreen = 3,
}

/// <summary>
/// One hand-made puzzle: the level with its fixed people, the painting a win uncovers, its difficulty in stars (whole
/// or half) and the coins it earns once.
/// </summary>
public sealed class PuzzleLevel
{
    public PlayableFactionType faction;
    public GameLevel level = new();
    /// <summary>The painting's picture, relative to the content folder ("puzzles/ID.png").</summary>
    [ContentRequired] public string painting = "";
    public PuzzleFrameType frameType;
    public float difficulty;
    public int reward;

    /// <summary>The title's key in the "Game" table.</summary>
    public string TitleKey => level.levelID + "_title";

    /// <summary>The description's key in the "Game" table.</summary>
    public string DescriptionKey => level.levelID + "_description";
}

/// <summary>A category of puzzles, shown as one tile, its puzzles in display order.</summary>
public sealed class PuzzleCategories
{
    /// <summary>The tile's name, a key of the "Game" table.</summary>
    [ContentRequired] public string title = "";
    /// <summary>The tile's picture, a sprite of the icon atlas.</summary>
    public string icon = "puzzle";
    public PuzzleLevel[] PuzzleLevels = Array.Empty<PuzzleLevel>();

    /// <summary>The sum of the puzzles' stars, and of those the profile has won.</summary>
    public (float gained, float total) Stars(IReadOnlyCollection<string>? completed)
    {
        float gained = 0f, total = 0f;
        foreach (var puzzle in PuzzleLevels)
        {
            total += puzzle.difficulty;
            if (completed != null && completed.Contains(puzzle.level.levelID)) gained += puzzle.difficulty;
        }
        return (gained, total);
    }
}
