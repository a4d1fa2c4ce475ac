/*
 * Works out the final score of a level from the grid manager's state and returns it with a
 * labelled breakdown. The short overload finds the statistics and technologies by cast and passes
 * them to the full one, which sums resources, tributes, structures and tech. The days played are
 * then added in a skirmish or applied as a factor otherwise, and the difficulty bonus comes last.
 * ResourceScoreFor values one resource at a time, and no state is kept between calls.
 */
using Quillmere.UI;
using ScoreType = Quillmere.UI.ScoreBreakdownElement.ScoreType;

namespace Quillmere.Game;

/// <summary>
/// The end-of-level score: stocks, yields and turnover, tributes paid, structures standing and technologies bought,
/// scaled or raised by the days taken, plus a difficulty bonus on victory. All arithmetic is single precision.
/// </summary>
public static class ScoreCalculator
{
    /// <summary>
    /// A cast that does not match gives null, and turnover or tech then counts as zero.
    /// </summary>
    public static (int score, List<(ScoreType type, float value)> breakdown) CalculateScore(GridManager gridManager, bool isDefeat) =>
        CalculateScore(gridManager, isDefeat, gridManager.Statistics as IResourceTurnover, gridManager.ProgressionManager as ITechnologyLevels);

    public static (int score, List<(ScoreType type, float value)> breakdown) CalculateScore(GridManager gridManager, bool isDefeat,
        IResourceTurnover? statistics, ITechnologyLevels? technologies)
    {
        var rm = gridManager.ResourceManager;
        var level = gridManager.GameLevel;
        // Scales resources and the market, terraforming and upgradable structures; tributes, tech
        // and the 40 points of a SpecialObject stay unscaled.
        float g = gridManager.gameDifficulty >= 1 ? 1.25f : 1f;

        float r = 0f;
        r += ResourceScoreFor(statistics, ResourceType.Inhabitants, rm.Inhabitants, rm.InhabitantsYield);
        r += ResourceScoreFor(statistics, ResourceType.Gold, rm.Gold, rm.GoldYield);
        r += ResourceScoreFor(statistics, ResourceType.Faith, rm.Faith, rm.FaithYield);
        r += ResourceScoreFor(statistics, ResourceType.Production, rm.Production, rm.ProductionYield);
        r += ResourceScoreFor(statistics, ResourceType.Food, rm.Food, rm.FoodYield);
        r += 2f * rm.Progression;
        float resources = g * r;

        float m = 1f, l = 1f;
        if (level?.settings.hasTributes == true)
        {
            m = 20f;
            l = level.settings.tributeFrequency < 2 ? 1f : level.settings.tributeFrequency;
        }
        // Tribute level 1 earns nothing. Level 3 at frequency 4 gives 20 * 0.25 * 2 * 30 = 300.
        float tributes = m * (1f / l) * (gridManager.CurrentTributeLevel - 1) * 30f;

        float structures = 0f;
        foreach (var obj in gridManager.Structures.Values)
        {
            if (!obj.structure) continue;
            switch (obj)
            {
                case MarketObject: structures += 15f * g; break;
                case TerraformingObject: structures += 20f * g; break;
                // Level 2 with g at 1.25 earns 18.75; under construction this case does not match.
                case UpgradableObject u when !u.IsUnderConstruction: structures += g * (5f * u.level + 5f); break;
                case SpecialObject s when s.HasInteracted: structures += 40f; break;
            }
        }

        // Level 1 earns 30 and level 2 earns 45, while level 0 earns nothing, not the base 15.
        float tech = 0f;
        if (technologies != null)
            foreach (int techLevel in technologies.TechnologyLevels)
                if (techLevel >= 1) tech += 15f * techLevel + 15f;

        float t = resources + tributes + structures + tech;
        // Rows are truncated one by one but the total is not, so parts of 10.6 and 10.6 show as 10
        // and 10 yet total 21.
        var breakdown = new List<(ScoreType, float)>
        {
            (ScoreType.Resources, MathF.Truncate(resources)),
            (ScoreType.Tributes, MathF.Truncate(tributes)),
            (ScoreType.Structures, MathF.Truncate(structures)),
            (ScoreType.Tech, MathF.Truncate(tech)),
        };

        var levelType = level?.levelType ?? LevelType.Skirmish;
        if (levelType == LevelType.Skirmish)
        {
            float days = gridManager.CurrentDay * 10f;
            breakdown.Add((ScoreType.Days, days));
            t += days;
        }
        else
        {
            // The floor of 0.5 avoids dividing by zero on day 0. On day 10 a win multiplies by 20
            // and a loss by 1.
            float d = MathF.Max(gridManager.CurrentDay, 0.5f);
            // A quick win earns the most. A quick loss must not: its factor multiplies the days, so losing early
            // never outscores a win on the leaderboards.
            float f = isDefeat ? MathF.Max(100f / (d * 20f), 1f) : MathF.Max(100f / (d * 0.5f), 1f);
            // Outside a skirmish this row holds the factor, not points.
            breakdown.Add((ScoreType.Days, f));
            t *= f;
        }

        // Added after the day factor so that it is not multiplied; difficulty 2 adds 2000.
        float bonus = !isDefeat && t > 0f ? gridManager.gameDifficulty * 1000f : 0f;
        breakdown.Add((ScoreType.Difficulty, bonus));
        t += bonus;
        return ((int)MathF.Truncate(t), breakdown);
    }

    /// <summary>A resource's value: a quarter of its stock, 0.6 of its daily yield, 0.9 per unit spent and 1 per unit gained.</summary>
    public static float ResourceScoreFor(IResourceTurnover? statistics, ResourceType type, int stock, int yieldPerDay)
    {
        int gained = 0, spent = 0;
        // A failed lookup is reset to zero, whatever it wrote to the out values.
        if (statistics != null && !statistics.TryGetTurnover(type, out gained, out spent))
        {
            gained = 0;
            spent = 0;
        }
        // Stock 40, yield 10, spent 20 and gained 50 give 10 + 6 + 18 + 50 = 84. Spending counts
        // by size, whichever sign it is stored with.
        return 0.25f * Math.Max(stock, 0) + (0.6f * Math.Max(yieldPerDay, 0) + (0.9f * Math.Abs(spent) + Math.Max(gained, 0)));
    }

    public static float ResourceScoreFor(GridManager gridManager, ResourceType type, int stock, int yieldPerDay) =>
        ResourceScoreFor(gridManager.Statistics as IResourceTurnover, type, stock, yieldPerDay);
}
