using System.Globalization;
using System.Text;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// The headless simulation harness: a default skirmish for one people and seed, played for some days
/// by a scripted player, with a line of stocks and yields per day and the outcome last.
/// Usage: simulate --level ID [--hard] [--seeds N] plays a campaign level instead (see CampaignSimulation).
///        simulate --people Nordics --seed 42 --days 300 [--quiet] [--play-on] [--check-restore] [--enemies barbarians|soldiers|both]
///        [--goal N] [--careless] [--frequency DAYS] [--spend-leftovers] [--challenge yyyy-MM-dd [--weeks N]]
/// With --goal the run is won once that many tributes are paid; --careless plays a player who builds only
/// houses and keeps nothing back; --frequency sets the days between tributes; --spend-leftovers is a
/// what-if that drops every stock the tribute does not take just before paying (see LevelRun).
/// With --play-on a lost tribute or a long debt is noted and the rules run on to the last day (a soak);
/// only the loss of the camp, which stops the clock, ends the run early. With --check-restore the level is saved on
/// days 5, 40 and 120 and resumed into fresh maps that play on beside the unbroken run to the last day; their
/// state must agree every day and their snapshots on the last, and the first difference stops the run.
/// With --challenge the weekly challenge of the week holding that date is played instead (its level, seed and
/// people), with the achievement tracker listening; --weeks N plays N consecutive weeks, one line each.
/// </summary>
public static class SimulateCommand
{
    public static int Run(string[] args)
    {
        if (args.Contains("--level")) return CampaignSimulation.RunLevel(args);
        var people = PlayableFactionType.Europeans;
        int seed = 42, days = 300;
        bool quiet = false, playOn = false, checkRestore = false, barbarians = false, soldiers = false, careless = false, spendLeftovers = false;
        int goal = 0, frequency = 0, weeks = 1;
        DateTime? challenge = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--people":
                    string name = Next();
                    if (!Enum.TryParse(name, true, out people) || !Enum.IsDefined(people))
                    {
                        Console.Error.WriteLine($"unknown people '{name}'; one of: {string.Join(", ", Enum.GetNames<PlayableFactionType>())}");
                        return 2;
                    }
                    break;
                case "--seed":
                case "--days":
                case "--goal":
                case "--frequency":
                    string option = args[i], text = Next();
                    bool positive = option != "--seed";
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || (positive && value < 1))
                    {
                        Console.Error.WriteLine($"{option} needs a whole number{(positive ? " of at least 1" : "")}, not '{text}'");
                        return 2;
                    }
                    if (option == "--seed") seed = value;
                    else if (option == "--days") days = value;
                    else if (option == "--goal") goal = value;
                    else frequency = value;
                    break;
                case "--challenge":
                    string day = Next();
                    if (!DateTime.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                    {
                        Console.Error.WriteLine($"--challenge needs a date as yyyy-MM-dd, not '{day}'");
                        return 2;
                    }
                    challenge = date;
                    break;
                case "--weeks":
                    string count = Next();
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out weeks) || weeks < 1)
                    {
                        Console.Error.WriteLine($"--weeks needs a whole number of at least 1, not '{count}'");
                        return 2;
                    }
                    break;
                case "--careless": careless = true; break;
                case "--spend-leftovers": spendLeftovers = true; break;
                case "--quiet": quiet = true; break;
                case "--play-on": playOn = true; break;
                case "--check-restore": checkRestore = true; break;
                case "--enemies":
                    string kind = Next();
                    barbarians = kind is "barbarians" or "both";
                    soldiers = kind is "soldiers" or "both";
                    if (!barbarians && !soldiers)
                    {
                        Console.Error.WriteLine($"--enemies takes barbarians, soldiers or both, not '{kind}'");
                        return 2;
                    }
                    break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'");
                    return 2;
            }
        }

        try
        {
            string content = AppPaths.FindContentFolder();
            var catalogue = ContentCatalogue.Load(content);
            var events = Events.EventGraphLoader.Load(content);
            var blessings = BlessingDeckLoader.Load(content);
            if (challenge is { } first) return SimulateChallenges(catalogue, first, weeks, days, quiet, events, blessings);
            var result = Simulate(catalogue, people, seed, days, quiet ? null : Console.Out,
                level =>
                {
                    level.settings.hasBarbarians = barbarians;
                    level.settings.hasSoldiers = soldiers;
                    // As a new level with enemies is set up: towers join every land build list.
                    if (barbarians || soldiers) level.settings.structures = new[] { ObjectTileType.Tower };
                    if (frequency > 0) level.settings.tributeFrequency = frequency;
                },
                playOn, checkRestore, goal, careless, spendLeftovers, events: events, blessings: blessings);
            Console.WriteLine(result.Outcome);
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    /// <summary>Plays the weekly challenges of consecutive weeks from a date; one outcome line a week.</summary>
    private static int SimulateChallenges(ContentCatalogue catalogue, DateTime first, int weeks, int days, bool quiet, Events.EventGraphData events,
        IReadOnlyList<Blessing> blessings)
    {
        var creator = catalogue.Levels.challengeModeLevelCreator;
        for (int week = 0; week < weeks; week++)
        {
            var start = Quillmere.States.DeveloperStart.ChallengeWeekStart(first.AddDays(7 * week));
            var (level, people) = creator.GetChallengeLevel(start);
            var profile = new SaveFile(start.ToString(SaveFile.ProfileDateFormat, CultureInfo.InvariantCulture), SaveFile.ApplicationVersion, 1);
            var tracker = new GameAchievementManager();
            tracker.Initialize(catalogue.Achievements, () => profile, () => null);
            try
            {
                var result = Simulate(catalogue, people, level.settings.seed, days, quiet ? null : Console.Out, baseLevel: level, achievements: tracker, events: events, blessings: blessings);
                int unlocked = profile.achievementProgressionData?.Count(a => a.unlocked) ?? 0;
                string tasks = string.Join("/", level.objectives.Select(t => ((Tasks)t).objectives.Count));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"week of {start:yyyy-MM-dd HH:mm} | {people,-13} | seed {level.settings.seed,11} | tasks {tasks} | tributes {level.settings.hasTributes,-5} " +
                    $"barbarians {level.settings.hasBarbarians,-5} | {unlocked} achievements | {result.Outcome}"));
            }
            finally
            {
                tracker.Shutdown();
            }
        }
        return 0;
    }

    public sealed record Result(string Outcome, int DaysPlayed, string Summary, bool Defeated, int DaysInDebt, int TributesPaid = 0, bool Won = false)
    {
        /// <summary>For a tribute the stocks could not pay: how far each short stock fell below its demand.</summary>
        public IReadOnlyDictionary<ResourceType, int> Shortfall { get; init; } = new Dictionary<ResourceType, int>();
        /// <summary>Events answered, and armings the clock used up without any event coming of them.</summary>
        public int Events { get; init; }
        public int Armings { get; init; }
        public int ArmingsWasted { get; init; }
    }

    /// <summary>The days on which --check-restore saves the level and resumes it beside the unbroken run.</summary>
    public static readonly int[] ResumeDays = [5, 40, 120];

    /// <summary>Plays the skirmish; every day's line also goes into the result's summary.</summary>
    public static Result Simulate(ContentCatalogue catalogue, PlayableFactionType people, int seed, int days,
        TextWriter? output, Action<GameLevel>? adjustLevel = null, bool playOn = false, bool checkRestore = false,
        int goal = 0, bool careless = false, bool spendLeftovers = false, GameLevel? baseLevel = null, IMapAchievements? achievements = null,
        Events.EventGraphData? events = null, IReadOnlyList<Blessing>? blessings = null)
    {
        var level = (baseLevel ?? catalogue.Levels.skirmishLevel).Clone();
        level.settings.seed = seed;
        adjustLevel?.Invoke(level);

        var run = LevelRun.Start(catalogue, level, people, seed, careless, achievements, events, blessings);
        var map = run.Map;
        var player = run.Player;
        var resumed = checkRestore ? new ResumeCheck(catalogue, ResumeDays, events) : null;
        var summary = new StringBuilder();
        int debtDays = 0, paid = 0;
        bool won = false;
        string? outcome = null, firstDefeat = null, note = null;
        IReadOnlyDictionary<ResourceType, int> shortfall = new Dictionary<ResourceType, int>();

        while (map.CurrentDay <= days && outcome == null)
        {
            var step = run.Tick(spendLeftovers);
            resumed?.Tick(step, spendLeftovers);
            if (!step.Changed)
            {
                // The clock stops for good only when the camp is lost.
                if (step.Stopped) outcome = $"outcome: defeat ({run.Host.Defeat ?? LoseCondition.Camp}) on day {map.CurrentDay}";
                continue;
            }
            if (step.Note != null)
            {
                if (step.Lost != null && shortfall.Count == 0 && step.ShortBy != null) shortfall = step.ShortBy;
                if (step.Lost == null && !map.TributeDelay) paid++;
                // Told on the next day's line, so the summary keeps one line a day.
                note = step.Note;
            }
            if (step.Lost != null)
            {
                firstDefeat ??= step.Lost;
                if (!playOn) outcome = "outcome: " + step.Lost + note;
            }
            if (goal > 0 && paid >= goal && firstDefeat == null && outcome == null)
            {
                won = true;
                outcome = $"outcome: won on day {map.CurrentDay} ({paid} tributes paid, {player.Builds} built, {player.Upgrades} upgraded, {player.Researched} researched)";
            }
            if (!step.DayEnded || outcome != null) continue;

            string line = DayLine(map, step.Day) + note;
            note = null;
            summary.AppendLine(line);
            output?.WriteLine(line);
            if (map.LowResourcesDays > 0) debtDays++;
            resumed?.DayEnded(run, level, step.Day, careless);
            player.PlayDay();
        }
        resumed?.Finish(run, map.CurrentDay);
        if (outcome == null && firstDefeat != null) outcome = $"outcome: {firstDefeat}, played on to day {days}";
        if (outcome != null && !outcome.Contains("researched")) outcome += $" ({player.Researched} technology levels researched)";
        outcome ??= $"outcome: survived {days} days (tribute level {map.CurrentTributeLevel}, {player.Builds} built, {player.Upgrades} upgraded, {player.Expeditions} expeditions, {debtDays} days in debt)";
        if (!careless) outcome += $" | {player.Deposited} deposited, {player.Blessings} blessings, {player.Caravans} caravans";
        if (events != null) outcome += $" | {run.Events.Answered} events answered, {player.DisastersAnswered} disasters, {run.ArmingsWasted} of {run.Armings} armings without an event";
        summary.AppendLine(outcome);
        run.End();
        return new Result(outcome, map.CurrentDay - 1, summary.ToString(), firstDefeat != null || outcome.Contains("defeat"), debtDays, paid, won)
        {
            Shortfall = shortfall, Events = run.Events.Answered, Armings = run.Armings, ArmingsWasted = run.ArmingsWasted,
        };
    }

    private static string DayLine(GridManager map, int day)
    {
        var rm = map.ResourceManager;
        int revealed = 0;
        foreach (var (_, (_, r)) in map.Tiles) if (r) revealed++;
        return string.Create(CultureInfo.InvariantCulture,
            $"day {day,4} | gold {rm.Gold,5} food {rm.Food,5} prod {rm.Production,5} faith {rm.Faith,5} inh {rm.Inhabitants,5} prog {rm.Progression,4} | " +
            $"yield gold {rm.GoldYield,3} food {rm.FoodYield,3} prod {rm.ProductionYield,3} faith {rm.FaithYield,3} inh {rm.InhabitantsYield,3} | " +
            $"revealed {revealed,4} objects {map.Structures.Count,4}");
    }
}
