using System.Globalization;
using System.Text;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Bench;

/// <summary>
/// The headless simulation harness: a default skirmish for one people and seed, played for some days
/// by a scripted player, with a line of stocks and yields per day and the outcome last.
/// Usage: simulate --people Nordics --seed 42 --days 300 [--quiet] [--play-on] [--check-restore] [--enemies barbarians|soldiers|both]
///        [--goal N] [--careless] [--frequency DAYS] [--spend-leftovers] [--challenge yyyy-MM-dd [--weeks N]]
/// With --goal the run is won once that many tributes are paid; --careless plays a player who builds only
/// houses and keeps nothing back; --frequency sets the days between tributes; --spend-leftovers is a
/// what-if that drops every stock the tribute does not take just before paying (see SpendLeftovers).
/// With --play-on a lost tribute or a long debt is noted and the rules run on to the last day (a soak);
/// only the loss of the camp, which stops the clock, ends the run early. With --check-restore every day's
/// map is saved and restored into a fresh map, which must save the same; a difference stops the run.
/// With --challenge the weekly challenge of the week holding that date is played instead (its level, seed and
/// people), with the achievement tracker listening; --weeks N plays N consecutive weeks, one line each.
/// </summary>
public static class SimulateCommand
{
    /// <summary>Game seconds per tick: 120 ticks a day.</summary>
    public const float TickSeconds = 0.5f;

    public static int Run(string[] args)
    {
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
            if (challenge is { } first) return SimulateChallenges(catalogue, first, weeks, days, quiet);
            var result = Simulate(catalogue, people, seed, days, quiet ? null : Console.Out,
                level =>
                {
                    level.settings.hasBarbarians = barbarians;
                    level.settings.hasSoldiers = soldiers;
                    // As a new level with enemies is set up: towers join every land build list.
                    if (barbarians || soldiers) level.settings.structures = new[] { ObjectTileType.Tower };
                    if (frequency > 0) level.settings.tributeFrequency = frequency;
                },
                playOn, checkRestore, goal, careless, spendLeftovers, events: events);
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
    private static int SimulateChallenges(ContentCatalogue catalogue, DateTime first, int weeks, int days, bool quiet)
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
                var result = Simulate(catalogue, people, level.settings.seed, days, quiet ? null : Console.Out, baseLevel: level, achievements: tracker);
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

    /// <summary>Plays the skirmish; every day's line also goes into the result's summary.</summary>
    public static Result Simulate(ContentCatalogue catalogue, PlayableFactionType people, int seed, int days,
        TextWriter? output, Action<GameLevel>? adjustLevel = null, bool playOn = false, bool checkRestore = false,
        int goal = 0, bool careless = false, bool spendLeftovers = false, GameLevel? baseLevel = null, IMapAchievements? achievements = null,
        Events.EventGraphData? events = null)
    {
        var level = (baseLevel ?? catalogue.Levels.skirmishLevel).Clone();
        level.settings.seed = seed;
        adjustLevel?.Invoke(level);

        GridManager map = null!;
        var host = new HeadlessMapHost(() => map);
        map = new GridManager { faction = people, Host = host, Achievements = achievements };
        // Events as a running level has them: the graph's manager and a weather holder, each event answered by the
        // level's own rule with the first answer the stocks cover.
        if (events != null) map.EventManagerFactory = () => new EventManager(events);
        var weather = new EventWeather();
        weather.Initialize(map);
        map.Weather = weather;
        var answerer = new EventAnswerer(map);
        var technologies = new ProgressionManager(catalogue.Technologies);
        technologies.ResetProgression(people);
        map.InitializeGame(new GameRandom(seed), catalogue.Resources, technologies, level, null);
        var player = new ScriptedPlayer(map, careless);
        int armings = 0, wasted = 0;
        var summary = new StringBuilder();
        int frame = 0, debtDays = 0, paid = 0;
        bool won = false;
        string? outcome = null, firstDefeat = null, note = null;
        var shortfall = new Dictionary<ResourceType, int>();

        while (map.CurrentDay <= days && outcome == null)
        {
            int day = map.CurrentDay;
            bool armed = map.EventManager is EventManager { awaitEventCall: true };
            int answeredBefore = answerer.Answered;
            bool changed = map.Tick(TickSeconds, frame++);
            // The weather's real time runs with the clock, as at normal speed.
            weather.Tick(TickSeconds);
            if (armed && map.EventManager is EventManager { awaitEventCall: false })
            {
                armings++;
                if (answerer.Answered == answeredBefore) wasted++;
            }
            if (!changed)
            {
                // The clock stops for good only when the camp is lost.
                if (!map.Started) outcome = $"outcome: defeat ({host.Defeat ?? LoseCondition.Camp}) on day {map.CurrentDay}";
                continue;
            }
            string? lost = null;
            if (host.TributeOpen)
            {
                host.TributeOpen = false;
                string demand = string.Join(", ", Array.ConvertAll(map.TributeGetResources(), t => $"{t.resource.type} {t.finalAmount}"));
                var shortBy = new Dictionary<ResourceType, int>();
                foreach (var t in map.TributeGetResources())
                    if (t.finalAmount > map.ResourceManager.GetResourceAmountByType(t.resource.type))
                        shortBy[t.resource.type] = t.finalAmount - map.ResourceManager.GetResourceAmountByType(t.resource.type);
                lost = SettleTribute(map, spendLeftovers);
                if (lost != null && shortfall.Count == 0) shortfall = shortBy;
                if (lost == null && !map.TributeDelay) paid++;
                // Told on the next day's line, so the summary keeps one line a day.
                note = $" | tribute {map.CurrentTributeLevel - (lost == null && !map.TributeDelay ? 1 : 0)} {(lost != null ? "unpaid" : map.TributeDelay ? "put off" : "paid")}: {demand}";
            }
            if (host.Defeat is { } defeat)
            {
                lost = $"defeat ({defeat}) on day {map.CurrentDay}";
                host.ClearDefeat();
            }
            if (lost != null)
            {
                firstDefeat ??= lost;
                if (!playOn) outcome = "outcome: " + lost + note;
            }
            if (goal > 0 && paid >= goal && firstDefeat == null && outcome == null)
            {
                won = true;
                outcome = $"outcome: won on day {map.CurrentDay} ({paid} tributes paid, {player.Builds} built, {player.Upgrades} upgraded, {player.Researched} researched)";
            }
            if (map.CurrentDay == day || outcome != null) continue;

            string line = DayLine(map, day) + note;
            note = null;
            summary.AppendLine(line);
            output?.WriteLine(line);
            if (map.LowResourcesDays > 0) debtDays++;
            if (checkRestore && RestoreCheck.Compare(map, catalogue.Resources) is { } difference)
                throw new InvalidOperationException($"day {day}: {difference}");
            player.PlayDay();
        }
        if (outcome == null && firstDefeat != null) outcome = $"outcome: {firstDefeat}, played on to day {days}";
        if (outcome != null && !outcome.Contains("researched")) outcome += $" ({player.Researched} technology levels researched)";
        outcome ??= $"outcome: survived {days} days (tribute level {map.CurrentTributeLevel}, {player.Builds} built, {player.Upgrades} upgraded, {player.Expeditions} expeditions, {debtDays} days in debt)";
        if (events != null) outcome += $" | {answerer.Answered} events answered, {player.DisastersAnswered} disasters, {wasted} of {armings} armings without an event";
        summary.AppendLine(outcome);
        weather.ClearWeather();
        answerer.Dispose();
        return new Result(outcome, map.CurrentDay - 1, summary.ToString(), firstDefeat != null || outcome.Contains("defeat"), debtDays, paid, won)
        {
            Shortfall = shortfall, Events = answerer.Answered, Armings = armings, ArmingsWasted = wasted,
        };
    }

    /// <summary>
    /// A what-if for tuning, not a way to play: every stock above what the tribute takes is dropped just
    /// before paying, as if the game offered a sink for each. The next demand then sees no leftovers.
    /// </summary>
    private static void SpendLeftovers(GridManager map)
    {
        foreach (var type in new[] { ResourceType.Gold, ResourceType.Food, ResourceType.Production, ResourceType.Faith, ResourceType.Inhabitants })
        {
            int keep = 0;
            foreach (var d in map.TributeGetResources()) if (d.resource.type == type) keep += d.finalAmount;
            int have = map.ResourceManager.GetResourceAmountByType(type);
            if (have > keep) map.ResourceManager.AddResource(type, keep - have);
        }
    }

    /// <summary>The tribute popup's choices: pay when every stock covers it, else put it off, else the level is lost.</summary>
    private static string? SettleTribute(GridManager map, bool spendLeftovers)
    {
        if (map.CanPayTribute())
        {
            if (spendLeftovers) SpendLeftovers(map);
            map.TributePay();
            return null;
        }
        if (map.TributeDelayAmount > 0)
        {
            map.CalculateYields();
            map.TributeReset(true, false);
            map.AutoSave(true);
            return null;
        }
        map.TributeReset(false, true);
        return $"defeat (Tribute) on day {map.CurrentDay}";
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
