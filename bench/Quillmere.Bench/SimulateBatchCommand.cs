using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;

namespace Quillmere.Bench;

/// <summary>
/// Plays the default skirmish for every people over many seeds and prints win rates, tributes paid
/// and days in debt, so a change to the content can be judged at a glance.
/// Usage: simulate-batch --campaign [--seeds 20] [--region R] plays the campaign's levels instead (see CampaignSimulation).
///        simulate-batch [--seeds 10] [--first-seed 1] [--goal 9 | --goals 3,6,9,12,15] [--days 400]
///        [--frequency DAYS] [--careless] [--spend-leftovers] [--people Nordics]
/// Without a goal a run is a survival score: how many tributes it paid before the first one it could not.
/// </summary>
public static class SimulateBatchCommand
{
    public static int Run(string[] args)
    {
        if (args.Contains("--campaign")) return CampaignSimulation.RunBatch(args);
        int seeds = 10, firstSeed = 1, days = 400, frequency = 0;
        int[] goals = { 0 };
        bool careless = false, spendLeftovers = false;
        var peoples = Enum.GetValues<PlayableFactionType>().ToArray();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            int Number(string option)
            {
                string text = Next();
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
                throw new ArgumentException($"{option} needs a whole number of at least 1, not '{text}'");
            }
            try
            {
                switch (args[i])
                {
                    case "--seeds": seeds = Number("--seeds"); break;
                    case "--first-seed": firstSeed = Number("--first-seed"); break;
                    case "--days": days = Number("--days"); break;
                    case "--frequency": frequency = Number("--frequency"); break;
                    case "--goal": goals = new[] { Number("--goal") }; break;
                    case "--goals":
                        string list = Next();
                        goals = list.Split(',').Select(t => int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int g) && g >= 0 ? g
                            : throw new ArgumentException($"--goals takes numbers like 3,6,9, not '{list}'")).ToArray();
                        break;
                    case "--careless": careless = true; break;
                    case "--spend-leftovers": spendLeftovers = true; break;
                    case "--people":
                        string name = Next();
                        if (!Enum.TryParse(name, true, out PlayableFactionType one) || !Enum.IsDefined(one))
                            throw new ArgumentException($"unknown people '{name}'");
                        peoples = new[] { one };
                        break;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        var catalogue = ContentCatalogue.Load(AppPaths.FindContentFolder());
        var events = Events.EventGraphLoader.Load(AppPaths.FindContentFolder());
        var blessings = BlessingDeckLoader.Load(AppPaths.FindContentFolder());
        Console.WriteLine($"{(careless ? "careless" : "careful")} player{(spendLeftovers ? " (leftovers dropped before each payment)" : "")}, {seeds} seeds from {firstSeed}, tributes every {(frequency > 0 ? frequency : catalogue.Levels.skirmishLevel.settings.tributeFrequency)} days");
        // One run at a time: the rules keep some shared state, so runs in parallel would disturb each other.
        foreach (int goal in goals)
        {
            Console.WriteLine(goal > 0 ? $"goal {goal} tributes:" : "unlimited tributes (survival):");
            int allWins = 0, allRuns = 0;
            foreach (var people in peoples)
            {
                var runs = Enumerable.Range(firstSeed, seeds).Select(seed =>
                    SimulateCommand.Simulate(catalogue, people, seed, days, null,
                        level => { if (frequency > 0) level.settings.tributeFrequency = frequency; },
                        goal: goal, careless: careless, spendLeftovers: spendLeftovers, events: events, blessings: blessings)).ToArray();
                int wins = runs.Count(r => r.Won);
                allWins += wins;
                allRuns += runs.Length;
                var paid = runs.Select(r => r.TributesPaid).OrderBy(n => n).ToArray();
                // Which stocks fell short of the tribute that was lost, in how many runs and by how much (median).
                var shorts = runs.SelectMany(r => r.Shortfall).GroupBy(e => e.Key).OrderByDescending(g => g.Count())
                    .Select(g => { var by = g.Select(e => e.Value).OrderBy(v => v).ToArray(); return $"{g.Key} {by.Length}x by {by[by.Length / 2]}"; });
                string lostTo = string.Join(", ", shorts);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {people,-14} won {wins,2}/{runs.Length}  tributes paid min {paid[0],2} median {paid[paid.Length / 2],2} max {paid[^1],2}  debt days {runs.Sum(r => r.DaysInDebt),4}  events {runs.Sum(r => r.Events),4}  armings wasted {runs.Sum(r => r.ArmingsWasted)}/{runs.Sum(r => r.Armings)}{(lostTo.Length > 0 ? "  short: " + lostTo : "")}"));
            }
            if (goal > 0) Console.WriteLine($"  all peoples    won {allWins}/{allRuns}");
        }
        return 0;
    }
}
