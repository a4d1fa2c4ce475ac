using Quillmere.Bench;
using Quillmere.Game;
using Quillmere.Databases;
using Quillmere.Engine.IO;

namespace Quillmere.Tests.Game;

/// <summary>
/// A level saved and resumed plays on exactly as the level left running: every people, three seeds, barbarians
/// off and on, random events on, saved on days 5, 40 and 120 and resumed beside the unbroken run to day 200, with equal state every
/// day (the harness's scripted player plays both).
/// </summary>
public class ResumeDeterminismTests
{
    [Theory]
    [InlineData(PlayableFactionType.Europeans)]
    [InlineData(PlayableFactionType.Nordics)]
    [InlineData(PlayableFactionType.Asia)]
    [InlineData(PlayableFactionType.Slavic)]
    [InlineData(PlayableFactionType.MiddleEastern)]
    public void AResumedLevelDrawsAndPlaysAsTheUnbrokenOneEveryDayToDay200(PlayableFactionType people)
    {
        // A catalogue of its own: the people's structures are set on the catalogue, which other tests share.
        var catalogue = ContentCatalogue.Load(AppPaths.FindContentFolder());
        var events = Quillmere.Events.EventGraphLoader.Load(AppPaths.FindContentFolder());
        var blessings = BlessingDeckLoader.Load(AppPaths.FindContentFolder());
        var parted = new List<string>();
        for (int seed = 1; seed <= 3; seed++)
            foreach (bool barbarians in new[] { false, true })
                if (ResumeTableCommand.Check(catalogue, events, people, seed, 200, barbarians, out _, blessings) is { } difference)
                    parted.Add($"seed {seed}, barbarians {(barbarians ? "on" : "off")}: {difference}");
        Assert.True(parted.Count == 0, string.Join("\n", parted));
    }
}
