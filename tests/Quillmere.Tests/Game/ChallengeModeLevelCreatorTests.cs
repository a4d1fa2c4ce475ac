/*
 * Checks that a weekly challenge is decided by its start date alone: the same start must give the
 * same level and people, whatever the creator generated before. The start's ticks are folded into
 * a seed, and one generator then draws objectives, stocks, tiles and settings in a fixed order,
 * which a golden line and a count of draws pin down. The people are tested apart, against the week
 * before and against forced date ranges. The creator fills and returns its own level object, so
 * results are turned into text before the next generation overwrites them.
 */
using Quillmere.Game;
using Quillmere.Misc;

namespace Quillmere.Tests.Game;

public class ChallengeModeLevelCreatorTests
{
    // A Saturday: the week start a player east of UTC-7 sees, as a local date and time.
    private static readonly DateTime WeekStart = new(2025, 3, 1, 9, 0, 0, DateTimeKind.Local);

    private static Objective Goal(ObjectiveActionType action, int goal, ObjectTileType kind = ObjectTileType.Empty) =>
        new(action, ResourceType.None, kind, goal, 0);

    /// <summary>
    /// The name goes into the dialog texts, which lets a test tell from a finished task which pool
    /// it came from.
    /// </summary>
    private static Tasks Pool(string name, params Objective[] objectives) => new()
    {
        objectives = objectives.ToList(),
        startDialogs = new[] { new GameDialog { text = name + "Start" } },
        endDialogs = new[] { new GameDialog { text = name + "End" } },
    };

    /// <summary>
    /// Makes a new creator with its own pools and level, so a test may change them freely. Goal
    /// amounts differ within the early and mid pools, which lets an objective be recognised by its
    /// amount, and the pool sizes 5, 6 and 4 set how many draws the tasks take. Stocks start at 0,
    /// below the drawn range, so an amount left undrawn would show.
    /// </summary>
    private static ChallengeModeLevelCreator Creator() => new()
    {
        challengeLevel = new GameLevel
        {
            levelID = "weekly_challenge",
            levelType = LevelType.Challenge,
            startingResources = Enum.GetValues<ResourceType>().Take(6).Select(t => new Resource(t, 0)).ToArray(),
        },
        startingObjectives = Pool("Early", Enumerable.Range(1, 5).Select(i => Goal(ObjectiveActionType.Build, i, ObjectTileType.Farm)).ToArray()),
        midGameObjectives = Pool("Mid", Enumerable.Range(1, 6).Select(i => Goal(ObjectiveActionType.Explore, 10 * i)).ToArray()),
        lateGameObjectives = Pool("Late", Goal(ObjectiveActionType.Survive, 30), Goal(ObjectiveActionType.Tributes, 3),
            Goal(ObjectiveActionType.Eliminate, 2, ObjectTileType.Barbarians), Goal(ObjectiveActionType.Yield, 8)),
    };

    /// <summary>Everything a generation decides, as one line.</summary>
    private static string Describe(GameLevel level, PlayableFactionType people)
    {
        // Text is taken at once because a later generation writes into the same level object;
        // comparing two returned levels would compare the object with itself.
        var s = level.settings;
        var tasks = level.objectives.Cast<Tasks>().Select(t => string.Join(",", t.objectives.Select(o => $"{o.objectiveActionType}{o.goalAmount}")));
        // The R format writes the scaling factor so that it reads back to the same float, so even
        // a difference in its last bit changes the line.
        return $"{people} | {string.Join(" / ", tasks)} | {string.Join(",", level.startingResources.Select(r => r.amount))} | " +
               $"{string.Join(",", level.startingTileTypes)} | tribute {s.tributeFrequency} events {s.eventFrequency} " +
               $"scaling {s.tributeResourceScalingFactor:R} tributes {s.hasTributes} barbarians {s.hasBarbarians} seed {s.seed}";
    }

    [Fact]
    public void OneWeekStartGivesTheseGoldenValuesWithTheseManyDraws()
    {
        var creator = Creator();
        var (level, people) = creator.GetChallengeLevel(WeekStart);

        // The golden line also fixes the order of drawing: Build1, Build5, Build2 is not the
        // pool's order. Tributes is True because a Tributes objective was drawn, and barbarians is
        // False because the Eliminate one was left out.
        Assert.Equal(GoldenWeek, Describe(level, people));
        Assert.Same(creator.challengeLevel, level);
        Assert.Equal(people, creator.faction);
        Assert.Equal(new[] { "EarlyStart", "MidStart", "LateStart" }, level.objectives.Cast<Tasks>().Select(t => t.startDialogs[0].text));
        // The tasks hold the pools' own objectives.
        Assert.Same(creator.startingObjectives.objectives.First(o => o.goalAmount == ((Tasks)level.objectives[0]).objectives[0].goalAmount),
            ((Tasks)level.objectives[0]).objectives[0]);

        // (1 + 5) + (1 + 6) + (1 + 4) draws for the tasks, 6 stocks, 6 tiles and 3 settings, all on the week's generator.
        var expected = new GameRandom(ChallengeModeLevelCreator.WeekSeed(WeekStart));
        // That makes 33 draws. A pool costs one draw for the count and one per member, even when
        // fewer are picked: the early task keeps 3 of 5 but still takes 6. None is left over for
        // the people, so choosing them must not touch this generator. Comparing states catches an
        // extra or missing draw that leaves the level unchanged.
        for (int i = 0; i < 6 + 7 + 5 + 6 + 6 + 3; i++) expected.NextSample();
        Assert.Equal(expected.GetState(), creator.random!.GetState());
    }

    // Checked draw by draw against a separate implementation of the generator, for seed 2057662623 (2025-03-01 09:00).
    private const string GoldenWeek = "Europeans | Build1,Build5,Build2 / Explore30,Explore20,Explore50,Explore60,Explore10 / Survive30,Yield8,Tributes3 | " +
        "17,9,5,11,18,11 | Grass,Desolated,Desert,Water,Desert,Desolated | tribute 10 events 13 scaling 0.72822523 tributes True barbarians False seed 2057662623";

    [Fact]
    public void TheSeedIsTheDatesTicksFoldedAndIgnoresTheKind()
    {
        long ticks = WeekStart.Ticks;
        Assert.Equal(2057662623, ChallengeModeLevelCreator.WeekSeed(WeekStart));
        // The low 32 bits of the ticks are XORed with the high 32 bits. For this start the low
        // half is 1920477184 and the high half 148723871, which gives 2057662623. The low half can
        // exceed the range of int, so the cast must be allowed to wrap.
        int folded = unchecked((int)(ticks & 0xFFFFFFFF) ^ (int)(ticks >> 32));
        foreach (var kind in new[] { DateTimeKind.Local, DateTimeKind.Utc, DateTimeKind.Unspecified })
            Assert.Equal(folded, ChallengeModeLevelCreator.WeekSeed(new DateTime(ticks, kind)));

        var creator = Creator();
        // Arguments are evaluated from left to right, so the faction is read after the generation
        // has set it. Swapping the two would describe the people of the previous call.
        string local = Describe(creator.GetChallengeLevel(WeekStart).level, creator.faction);
        // SpecifyKind changes the kind and leaves the ticks alone; a real conversion to UTC would
        // shift the ticks and so the seed.
        string utc = Describe(creator.GetChallengeLevel(DateTime.SpecifyKind(WeekStart, DateTimeKind.Utc)).level, creator.faction);
        Assert.Equal(local, utc);
    }

    [Fact]
    public void TheSameWeekStartGivesTheSameLevelWhateverWasGeneratedBetween()
    {
        var creator = Creator();
        string first = Describe(creator.GetChallengeLevel(WeekStart).level, creator.faction);
        // One later week and one 50 weeks earlier run on the same creator, so anything they leave
        // behind in its level, people or generator would show in the next description.
        creator.GetChallengeLevel(WeekStart.AddDays(7));
        creator.GetChallengeLevel(WeekStart.AddDays(-350));
        Assert.Equal(first, Describe(creator.GetChallengeLevel(WeekStart).level, creator.faction));
        // Without this, a creator that ignored the date would pass the check above.
        Assert.NotEqual(first, Describe(creator.GetChallengeLevel(WeekStart.AddDays(7)).level, creator.faction));
    }

    [Fact]
    public void AWeeksPeopleIsNeverTheRandomPeopleOfTheWeekBefore()
    {
        var creator = Creator();
        var seen = new HashSet<PlayableFactionType>();
        for (int week = 0; week < 200; week++)
        {
            var start = WeekStart.AddDays(7 * week);
            // The week before is drawn here with nobody excluded, which is the draw the rule looks
            // at. The people that week really received may differ, since its own draw had an
            // exclusion too.
            var before = creator.GetRandomFaction(start.AddDays(-7), null);
            var people = creator.GetChallengeLevel(start).faction;
            Assert.NotEqual(before, people);
            seen.Add(people);
        }
        // All five must turn up over the 200 weeks, so the exclusion may not shut a people out for
        // good.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void AForcedRangeForcesItsPeopleAndKeepsItOutOfTheNextWeeksDraw()
    {
        var creator = Creator();
        creator.forcedFactions.Add(new ForcedFactionData
        {
            StartDate = WeekStart.Date, EndDate = WeekStart, forcedFaction = PlayableFactionType.Slavic,
        });
        Assert.Equal(WeekStart.Date, creator.forcedFactions[0].StartDate);
        Assert.Equal(PlayableFactionType.Slavic, creator.GetChallengeLevel(WeekStart).faction);
        // The end of a range belongs to it: the start equal to EndDate is forced, and one tick
        // later nothing is.
        Assert.Null(creator.GetForcedFaction(WeekStart.AddTicks(1)));

        // A range holding only the moment seven days before a start keeps its people out of that week's draw.
        int slavicWithoutRange = 0;
        for (int week = 1; week <= 40; week++)
        {
            var start = WeekStart.AddDays(7 * week);
            // Clearing removes the range of the previous round, and in week 1 the range set up
            // above, which also holds the moment seven days before. The first draw therefore shows
            // what the week gives with no range at all.
            creator.forcedFactions.Clear();
            if (creator.GetChallengeLevel(start).faction == PlayableFactionType.Slavic) slavicWithoutRange++;
            creator.forcedFactions.Add(new ForcedFactionData { StartDate = start.AddDays(-7), EndDate = start.AddDays(-7), forcedFaction = PlayableFactionType.Slavic });
            Assert.True(creator.IsFactionForced(PlayableFactionType.Slavic, start.AddDays(-7)));
            Assert.NotEqual(PlayableFactionType.Slavic, creator.GetChallengeLevel(start).faction);
        }
        // Shows that the loop proves something: if no week had drawn Slavic without a range, its
        // absence with one would mean nothing.
        Assert.True(slavicWithoutRange > 0);
    }

    [Fact]
    public void ASmallPoolGivesAllItHasAndTheSettingsFollowTheDrawnObjectives()
    {
        var creator = Creator();
        creator.lateGameObjectives = Pool("Late", Goal(ObjectiveActionType.Yield, 8));
        // Three are asked for from a pool of one, so the count has to be capped at the pool's size
        // instead of failing or repeating an objective.
        creator.minLateGameObjectives = creator.maxLateGameObjectives = 3;
        var level = creator.GetChallengeLevel(WeekStart).level;
        Assert.Single(((Tasks)level.objectives[2]).objectives);
        Assert.False(level.settings.hasTributes);
        Assert.False(level.settings.hasBarbarians);

        creator.lateGameObjectives = Pool("Late", Goal(ObjectiveActionType.Tributes, 3), Goal(ObjectiveActionType.Eliminate, 2, ObjectTileType.Barbarians));
        // Asking for two from a pool of two takes both, so the flags below do not depend on which
        // objectives the seed picks.
        creator.minLateGameObjectives = creator.maxLateGameObjectives = 2;
        level = creator.GetChallengeLevel(WeekStart).level;
        Assert.True(level.settings.hasTributes);
        Assert.True(level.settings.hasBarbarians);
    }

    [Fact]
    public void EveryWeekOfAYearStaysInItsRanges()
    {
        var creator = Creator();
        for (int week = 0; week < 52; week++)
        {
            var level = creator.GetChallengeLevel(WeekStart.AddDays(7 * week)).level;
            var counts = level.objectives.Cast<Tasks>().Select(t => t.objectives.Count).ToArray();
            // InRange includes both ends. The upper bounds of the three tasks are also the sizes
            // of their pools, so a task can reach its bound only by taking its whole pool.
            Assert.InRange(counts[0], 3, 5);
            Assert.InRange(counts[1], 4, 6);
            Assert.InRange(counts[2], 2, 4);
            Assert.All(level.startingResources, r => Assert.InRange(r.amount, 5, 19));
            // Enum values are compared by their numbers, so this check depends on the order of
            // TileType: a kind inserted between Grass and Desolated would be accepted too.
            Assert.All(level.startingTileTypes, t => Assert.InRange(t, TileType.Grass, TileType.Desolated));
            Assert.InRange(level.settings.tributeFrequency, 8, 13);
            Assert.InRange(level.settings.eventFrequency, 6, 13);
            Assert.InRange(level.settings.tributeResourceScalingFactor, 0.3f, 0.8f);
        }
    }
}
