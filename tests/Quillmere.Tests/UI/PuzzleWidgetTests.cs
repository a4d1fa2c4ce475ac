/*
 * Checks the star arithmetic of the puzzle screens: how a difficulty becomes five stars, and how a
 * category adds up the difficulties of its puzzles. These are pure calculations, so no engine is
 * started.
 */
using Quillmere.Game;
using Quillmere.UI;
using Star = Quillmere.UI.PuzzleDifficulty.Star;

namespace Quillmere.Tests.UI;

public class PuzzleWidgetTests
{
    /// <summary>
    /// With 2.5, stars 0 and 1 are full, star 2 has half a point left and shows half, and the rest
    /// are empty.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { Star.Full, Star.Full, Star.Full, Star.Empty, Star.Empty })]
    [InlineData(2.5f, new[] { Star.Full, Star.Full, Star.Half, Star.Empty, Star.Empty })]
    [InlineData(0.5f, new[] { Star.Half, Star.Empty, Star.Empty, Star.Empty, Star.Empty })]
    [InlineData(5f, new[] { Star.Full, Star.Full, Star.Full, Star.Full, Star.Full })]
    public void Five_stars_show_whole_and_half_stars(float difficulty, Star[] expected)
    {
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(i => PuzzleDifficulty.StarAt(difficulty, i)));
    }

    [Fact]
    public void A_category_counts_the_stars_of_its_won_puzzles_of_all_its_stars()
    {
        PuzzleLevel Puzzle(string id, float stars) => new() { level = new GameLevel { levelID = id }, difficulty = stars };
        var category = new PuzzleCategories { PuzzleLevels = [Puzzle("a", 1f), Puzzle("b", 2.5f), Puzzle("c", 3f)] };
        // Only "b" is won, so 2.5 of 1 + 2.5 + 3 = 6.5 is gained; an id from outside the category
        // adds nothing. A null list of wins counts as zero, and whole sums print without decimals.
        var (gained, total) = category.Stars(["b", "not in this category"]);
        Assert.Equal(("2.5", "6.5"), (PuzzleCategory.Stars(gained), PuzzleCategory.Stars(total)));
        Assert.Equal(("0", "12"), (PuzzleCategory.Stars(category.Stars(null).gained), PuzzleCategory.Stars(12f)));
    }
}
