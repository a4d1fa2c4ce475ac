using Quillmere.Bench;

namespace Quillmere.Tests.Game;

/// <summary>
/// Every puzzle can be won: a player who works at the open objectives plays each one in the whole game, headless,
/// from the start the puzzle screen gives it, to its victory within the days the puzzle allows.
/// </summary>
[Collection(Quillmere.Tests.Application.ApplicationCollection.Name)]
public class PuzzleSolutionTests
{
    public static TheoryData<string> Puzzles => new(PuzzleCheckCommand.PuzzleIds());

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void The_puzzle_is_won_by_working_at_its_objectives(string id)
    {
        var result = PuzzleCheckCommand.Play(id);
        Assert.True(result.Won, $"{id}: {result.Outcome} on day {result.Day}, {result.Stocks}\n" + string.Join("\n", result.Moves));
    }
}
