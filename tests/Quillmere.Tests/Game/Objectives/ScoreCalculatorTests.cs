/*
 * Pins ScoreCalculator's total and its breakdown by part to sums worked out by hand. EmptyMap
 * clears a started map of structures, stocks and yields, so that each test scores just what it
 * adds. Turnover and Techs feed fixed figures through the calculator's two interfaces, and tests
 * that need neither pass null or leave them out.
 */
using Quillmere.Game;
using Quillmere.UI;
using ScoreType = Quillmere.UI.ScoreBreakdownElement.ScoreType;

namespace Quillmere.Tests.Game.Objectives;

public sealed class ScoreCalculatorTests
{
    private sealed class Turnover(Dictionary<ResourceType, (int, int)> table) : IResourceTurnover
    {
        public bool TryGetTurnover(ResourceType type, out int gained, out int spent)
        {
            // A type missing from the table leaves the pair at (0, 0), and the false result tells
            // the caller there is no turnover.
            bool found = table.TryGetValue(type, out var pair);
            (gained, spent) = pair;
            return found;
        }
    }

    private sealed class Techs(params int[] levels) : ITechnologyLevels
    {
        public IEnumerable<int> TechnologyLevels => levels;
    }

    /// <summary>
    /// Clearing comes after NewMap because starting the map is what lays the camp. Stocks and
    /// yields both feed the resource score, so both are zeroed.
    /// </summary>
    private static GridManager EmptyMap(LevelType type, bool hasTributes = false)
    {
        var map = MapTestKit.NewMap(level: MapTestKit.Level(hasTributes: hasTributes)).Map;
        map.GameLevel!.levelType = type;
        map.Structures.Clear();
        var rm = map.ResourceManager;
        rm.Inhabitants = rm.Gold = rm.Faith = rm.Production = rm.Food = rm.Progression = 0;
        rm.InhabitantsYield = rm.GoldYield = rm.FaithYield = rm.ProductionYield = rm.FoodYield = 0;
        return map;
    }

    [Fact]
    public void A_skirmish_victory_values_stocks_turnover_tributes_structures_technologies_and_days()
    {
        var map = EmptyMap(LevelType.Skirmish, hasTributes: true);
        // The stock of -5 gold and the yield of -2 food each count as 0 and take nothing away; the
        // other stocks are worth a quarter a unit, progression 2.
        var rm = map.ResourceManager;
        (rm.Inhabitants, rm.Gold, rm.Faith, rm.Food, rm.Progression) = (10, -5, 4, 8, 5);
        (rm.GoldYield, rm.FoodYield) = (3, -2);
        map.CurrentTributeLevel = 3;
        map.CurrentDay = 12;
        MapTestKit.Place(map, ObjectTileType.Market, new(1, 0, 0));                     // under construction: still 15
        MapTestKit.Place(map, ObjectTileType.House, new(2, 0, 0));                      // under construction: nothing
        var house = (UpgradableObject)MapTestKit.Place(map, ObjectTileType.House, new(3, 0, 0));
        // Construction has to be finished for the house to score at all, as the unfinished one
        // above shows.
        house.CompleteConstructionInstant();
        house.level = 1;                                                                // 5 x 1 + 5
        // Gained counts in full and spent at 0.9 of its size: 20 + 9 = 29 for gold.
        var stats = new Turnover(new() { [ResourceType.Gold] = (20, -10) });

        var (score, breakdown) = ScoreCalculator.CalculateScore(map, false, stats, new Techs(0, 2));

        // Resources 2.5 + (1.8 + 9 + 20) + 1 + 0 + 2 + 2 x 5 = 46.3; tributes 20 / 10 x 2 x 30 = 120;
        // structures 15 + 10 = 25; technologies 15 x 2 + 15 = 45; days 12 x 10 = 120.
        Assert.Equal(356, score);
        Assert.Equal(
        [
            (ScoreType.Resources, 46f), (ScoreType.Tributes, 120f), (ScoreType.Structures, 25f),
            (ScoreType.Tech, 45f), (ScoreType.Days, 120f), (ScoreType.Difficulty, 0f),
        ], breakdown);
    }

    [Fact]
    public void The_technologies_the_map_holds_count_in_the_score()
    {
        var map = EmptyMap(LevelType.Skirmish);
        var technologies = new ProgressionManager(MapTestKit.Content.Technologies);
        technologies.ResetProgression(PlayableFactionType.Europeans);
        // Level 2 gives 15 x 2 + 15 = 45, the same as a level passed in through Techs, but here it
        // is read from the map's own ProgressionManager.
        technologies.CurrentLevelTechnologies[0].level = 2;
        map.ProgressionManager = technologies;
        var (_, breakdown) = ScoreCalculator.CalculateScore(map, false);
        Assert.Contains((ScoreType.Tech, 45f), breakdown);
    }

    /// <summary>
    /// In campaign and challenge the days entry multiplies the total, in a skirmish it is added: 10
    /// x 20 = 200 against 10 + 3 x 10 = 40. A hard win gives 12.5 x 20 + 1000 = 1250, and a hard
    /// loss 12.5, cut to 12.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Campaign, 0, 10, false, 20f, 200)]
    [InlineData(LevelType.Campaign, 0, 200, false, 1f, 10)]
    [InlineData(LevelType.Campaign, 0, 10, true, 1f, 10)]       // a quick loss is not multiplied up
    [InlineData(LevelType.Challenge, 0, 2, true, 2.5f, 25)]
    [InlineData(LevelType.Campaign, 1, 10, false, 20f, 1250)]   // hard: resources x 1.25, then 1000 on a win
    [InlineData(LevelType.Campaign, 1, 10, true, 1f, 12)]       // never the bonus on a loss
    [InlineData(LevelType.Skirmish, 0, 3, true, 30f, 40)]
    public void The_days_and_the_difficulty_scale_the_total_by_mode_and_outcome(LevelType type, int difficulty, int day,
        bool defeat, float daysEntry, int expected)
    {
        var map = EmptyMap(type);
        map.ResourceManager.Gold = 40;                                                   // resources 10 (12.5 when hard)
        map.gameDifficulty = difficulty;
        map.CurrentDay = day;
        var (score, breakdown) = ScoreCalculator.CalculateScore(map, defeat, null, null);
        Assert.Equal(expected, score);
        Assert.Equal(daysEntry, breakdown.Single(e => e.type == ScoreType.Days).value);
    }

    [Fact]
    public void A_win_with_nothing_to_show_gets_no_difficulty_bonus_and_parts_truncate_apart_from_the_total()
    {
        var map = EmptyMap(LevelType.Campaign);
        map.gameDifficulty = 1;
        // So late a day brings the campaign multiplier down to 1, which keeps it out of the sums
        // below. With no points at all, the hard win's 1000 is withheld as well.
        map.CurrentDay = 400;
        Assert.Equal(0, ScoreCalculator.CalculateScore(map, false, null, null).score);

        map.ResourceManager.Gold = 1;
        var stats = new Turnover(new() { [ResourceType.Gold] = (10, -1) });
        map.gameDifficulty = 0;
        var (score, breakdown) = ScoreCalculator.CalculateScore(map, false, stats, null);   // 0.25 + 0.9 + 10 = 11.15
        Assert.Equal(11f, breakdown[0].value);
        Assert.Equal(11, score);
        // The yield of -4 enters as 0. The terms are added in this grouping because floats are
        // compared exactly and another order could round differently.
        Assert.Equal(0.25f + (0f + (0.9f + 10f)), ScoreCalculator.ResourceScoreFor(stats, ResourceType.Gold, 1, -4));
    }
}
