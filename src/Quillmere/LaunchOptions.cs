using System.Globalization;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Desktop;

/// <summary>Command-line switches of the executable. <c>--screenshot FILE --frames N</c> saves frame N as a PNG and exits.</summary>
public sealed record LaunchOptions(string? ScreenshotPath, int Frames, string? Error)
{
    /// <summary>Developer switch <c>--skirmish PEOPLE</c>: start the default skirmish for that people at once.</summary>
    public PlayableFactionType? Skirmish { get; init; }
    /// <summary><c>--resume</c> with <c>--skirmish</c>: continue the latest saved skirmish instead.</summary>
    public bool Resume { get; init; }
    /// <summary><c>--select X,Y,Z</c>: select that cell once the level runs; <c>--press NAME</c> (repeatable) then presses buttons.</summary>
    public CustomInt3? Select { get; init; }
    public List<string> Presses { get; init; } = new();
    /// <summary><c>--seed N</c> with <c>--skirmish</c>: the map's seed, so a look can be repeated.</summary>
    public int? Seed { get; init; }
    /// <summary><c>--seconds S</c> with <c>--screenshot</c>: keep the first frame drawn S real seconds after the first frame, instead of frame N.</summary>
    public double? Seconds { get; init; }
    /// <summary><c>--event ID</c> with <c>--skirmish</c>: fire that event on the <c>--select</c> cell (or the camp) once the level runs; <c>--event list</c> prints the ids.</summary>
    public string? Event { get; init; }
    /// <summary><c>--weather KIND</c> with <c>--skirmish</c>: start that weather once the level runs.</summary>
    public EventObjectType? Weather { get; init; }
    /// <summary><c>--screen STATE</c>: once the menu shows, open the front-end state of that class name (GameCompendiumState).</summary>
    public string? Screen { get; init; }
    /// <summary><c>--progression N</c> with <c>--skirmish</c>: add N progression points once the level runs.</summary>
    public int? Progression { get; init; }
    /// <summary><c>--showcase PEOPLE</c>: open the structure showcase of that people instead of the game.</summary>
    public PlayableFactionType? Showcase { get; init; }
    /// <summary><c>--achievement NAME</c>: once the menu shows, bring that achievement to its total (its toast and coin follow).</summary>
    public AchievementType? Achievement { get; init; }
    /// <summary><c>--challenge [yyyy-MM-dd]</c>: start the weekly challenge of the week holding that date (today without one).</summary>
    public bool Challenge { get; init; }
    public DateTime? ChallengeDate { get; init; }

    /// <summary><c>--puzzle ID</c>: once the first screen shows, play the puzzle of that level id (puzzle_01).</summary>
    public string? Puzzle { get; init; }
    /// <summary><c>--clock yyyy-MM-ddTHH:mm:ssZ</c>: the calendar (challenge week, day lock, profile dates, game services) starts at that universal instant and runs on.</summary>
    public DateTime? Clock { get; init; }
    /// <summary><c>--compendium all</c>: once the first screen shows, every compendium entry of the run's profile is met (and new).</summary>
    public bool CompendiumAll { get; init; }

    /// <summary><c>--report-startup</c>: print when the first frame was shown and the first screen entered, in ms after the process started.</summary>
    public bool ReportStartup { get; init; }
    /// <summary><c>--report-run SECONDS</c>: once the level runs, watch it that long, print the peak memory and the worst frames, and quit.</summary>
    public double? ReportRun { get; init; }
    /// <summary><c>--speed N</c> with <c>--skirmish</c>: the game speed once the level runs (7 is the fast speed).</summary>
    public float? Speed { get; init; }
    /// <summary><c>--map-size N</c> with <c>--skirmish</c>: the map's radius in cells (15 is the largest of the skirmish set-up).</summary>
    public int? MapSize { get; init; }

    /// <summary><c>--open pause|options|dialog|purchase</c> with <c>--skirmish</c>: opens that popup once the level runs.</summary>
    public string? Open { get; init; }

    /// <summary><c>--place KIND[:LEVEL][,…]</c> with <c>--skirmish</c>: finished structures, enemy units and map events placed near the camp.</summary>
    public List<States.DeveloperPlacement.Item> Place { get; init; } = new();
    /// <summary><c>--stock N</c> with <c>--skirmish</c>: N more of each of the five stocks once the level runs.</summary>
    public int Stock { get; init; }
    /// <summary><c>--campaign [PEOPLE]</c>: open a new campaign of that people (Europeans without one) on its map.</summary>
    public bool Campaign { get; init; }
    public PlayableFactionType? CampaignPeople { get; init; }
    /// <summary><c>--hard</c> with <c>--campaign</c> or <c>--level</c>: the hard difficulty.</summary>
    public bool Hard { get; init; }
    /// <summary><c>--zone-result won|lost</c> (repeatable): end the campaign's first open zone so, scored 100.</summary>
    public List<bool> ZoneResults { get; init; } = new();
    /// <summary><c>--campaign-panel won|lost|completed|failed|store|inventory</c>: a new campaign brought to that panel.</summary>
    public string? CampaignPanel { get; init; }
    /// <summary><c>--level ID</c>: play that level of the catalogue; <c>--people P</c> picks the people (Europeans).</summary>
    public string? Level { get; init; }
    public PlayableFactionType? People { get; init; }
    /// <summary>
    /// <c>--record FILE</c>: every frame lasts 1/60 s and the next new level is recorded; once won, its solution is
    /// written to FILE (a folder takes LEVELID.DIFFICULTY.json).
    /// </summary>
    public string? Record { get; init; }

    /// <summary>
    /// <c>--damaged-profile</c> with <c>--data-dir DIR</c>: before the start, DIR's profile becomes its own backup and
    /// the main file a damaged copy, so the start-up restores the backup and tells the player.
    /// </summary>
    public bool DamagedProfile { get; init; }

    public const int DefaultScreenshotFrames = 3;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        string? screenshot = null;
        int frames = DefaultScreenshotFrames;
        PlayableFactionType? skirmish = null;
        bool resume = false;
        CustomInt3? select = null;
        var presses = new List<string>();
        int? seed = null;
        double? seconds = null;
        string? open = null;
        string? screen = null;
        string? eventId = null;
        EventObjectType? weather = null;
        int? progression = null;
        PlayableFactionType? showcase = null;
        AchievementType? achievement = null;
        bool challenge = false;
        DateTime? challengeDate = null;
        string? puzzle = null;
        DateTime? clock = null;
        bool reportStartup = false;
        double? reportRun = null;
        float? speed = null;
        int? mapSize = null;
        var place = new List<States.DeveloperPlacement.Item>();
        int stock = 0;
        bool campaign = false, hard = false;
        string? campaignPanel = null;
        PlayableFactionType? campaignPeople = null, levelPeople = null;
        var zoneResults = new List<bool>();
        string? level = null;
        string? record = null;
        bool compendiumAll = false;
        bool damagedProfile = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--screenshot":
                    if (i + 1 >= args.Count) return Fail("--screenshot needs a file name");
                    screenshot = args[++i];
                    if (!screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot writes a PNG file; got {screenshot}");
                    break;
                case "--frames":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                        return Fail("--frames needs a whole number of at least 1");
                    break;
                case "--seconds":
                    if (i + 1 >= args.Count || !double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || double.IsInfinity(s))
                        return Fail("--seconds needs a positive number of seconds");
                    seconds = s;
                    break;
                case "--skirmish":
                    if (i + 1 >= args.Count || !Enum.TryParse<PlayableFactionType>(args[++i], true, out var people) || !Enum.IsDefined(people))
                        return Fail("--skirmish needs a people: " + string.Join(", ", Enum.GetNames<PlayableFactionType>()));
                    skirmish = people;
                    break;
                case "--seed":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return Fail("--seed needs a whole number");
                    seed = n;
                    break;
                case "--resume":
                    resume = true;
                    break;
                case "--select":
                    var parts = i + 1 < args.Count ? args[++i].Split(',') : [];
                    if (parts.Length != 3 || !int.TryParse(parts[0], out int x) || !int.TryParse(parts[1], out int y) || !int.TryParse(parts[2], out int z))
                        return Fail("--select needs a cell as X,Y,Z");
                    select = new CustomInt3(x, y, z);
                    break;
                case "--open":
                    if (i + 1 >= args.Count || !States.DeveloperScreens.Names.Contains(args[i + 1]))
                        return Fail("--open needs one of: " + string.Join(", ", States.DeveloperScreens.Names));
                    open = args[++i];
                    break;
                case "--screen":
                    if (i + 1 >= args.Count || States.DeveloperStart.FindScreen(args[++i]) == null)
                        return Fail("--screen needs the class name of a screen state: " + string.Join(", ", States.DeveloperStart.ScreenNames));
                    screen = args[i];
                    break;
                case "--event":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail("--event needs an event id, or 'list'");
                    eventId = args[++i];
                    break;
                case "--weather":
                    if (i + 1 >= args.Count || !Enum.TryParse<EventObjectType>(args[++i], true, out var kind) || !GridManager.IsWeather(kind))
                        return Fail("--weather needs a weather: Rain, Thunder, Snow, SandStorm, Wind");
                    weather = kind;
                    break;
                case "--progression":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int points) || points < 1)
                        return Fail("--progression needs a whole number of points of at least 1");
                    progression = points;
                    break;
                case "--showcase":
                    if (i + 1 >= args.Count || !Enum.TryParse<PlayableFactionType>(args[++i], true, out var shown) || !Enum.IsDefined(shown))
                        return Fail("--showcase needs a people: " + string.Join(", ", Enum.GetNames<PlayableFactionType>()));
                    showcase = shown;
                    break;
                case "--content-dir":
                    // Read by AppPaths; a developer points it at a broken copy to reach the start-up's error screen at once.
                    if (i + 1 >= args.Count || !Directory.Exists(args[++i])) return Fail("--content-dir needs an existing content folder");
                    break;
                case "--achievement":
                    if (i + 1 >= args.Count || !Enum.TryParse<AchievementType>(args[++i], true, out var type) || !Enum.IsDefined(type))
                        return Fail("--achievement needs an achievement: " + string.Join(", ", Enum.GetNames<AchievementType>()));
                    achievement = type;
                    break;
                case "--challenge":
                    challenge = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!DateTime.TryParseExact(args[++i], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                            return Fail("--challenge takes a date as yyyy-MM-dd, or none for this week");
                        challengeDate = date;
                    }
                    break;
                case "--puzzle":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail("--puzzle needs the level id of a puzzle (puzzle_01)");
                    puzzle = args[++i];
                    break;
                case "--clock":
                    if (i + 1 >= args.Count || !DateTime.TryParseExact(args[++i], "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture,
                            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var instant))
                        return Fail("--clock takes a universal time as yyyy-MM-ddTHH:mm:ssZ (2026-01-03T06:58:30Z)");
                    clock = DateTime.SpecifyKind(instant, DateTimeKind.Utc);
                    break;
                case "--place":
                    if (i + 1 >= args.Count) return Fail("--place needs KIND[:LEVEL][,KIND[:LEVEL]...]");
                    if (!States.DeveloperPlacement.TryParse(args[++i], out var items, out var placeError)) return Fail(placeError!);
                    place.AddRange(items);
                    break;
                case "--stock":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out stock) || stock < 1)
                        return Fail("--stock needs a whole number of at least 1");
                    break;
                case "--campaign":
                    campaign = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!Enum.TryParse<PlayableFactionType>(args[++i], true, out var campaignFaction) || !Enum.IsDefined(campaignFaction))
                            return Fail("--campaign takes a people: " + string.Join(", ", Enum.GetNames<PlayableFactionType>()));
                        campaignPeople = campaignFaction;
                    }
                    break;
                case "--hard":
                    hard = true;
                    break;
                case "--zone-result":
                    if (i + 1 >= args.Count || args[i + 1] is not ("won" or "lost")) return Fail("--zone-result needs won or lost");
                    zoneResults.Add(args[++i] == "won");
                    break;
                case "--campaign-panel":
                    if (i + 1 >= args.Count || !States.DeveloperStart.CampaignPanels.Contains(args[i + 1]))
                        return Fail("--campaign-panel needs one of: " + string.Join(", ", States.DeveloperStart.CampaignPanels));
                    campaignPanel = args[++i];
                    break;
                case "--level":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail("--level needs a level id (Region_1_level_1)");
                    level = args[++i];
                    break;
                case "--record":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail("--record needs a file (or a folder) for the solution");
                    record = args[++i];
                    break;
                case "--people":
                    if (i + 1 >= args.Count || !Enum.TryParse<PlayableFactionType>(args[++i], true, out var levelFaction) || !Enum.IsDefined(levelFaction))
                        return Fail("--people needs a people: " + string.Join(", ", Enum.GetNames<PlayableFactionType>()));
                    levelPeople = levelFaction;
                    break;
                case "--compendium":
                    if (i + 1 >= args.Count || args[++i] != "all") return Fail("--compendium takes one word: all");
                    compendiumAll = true;
                    break;
                case "--damaged-profile":
                    damagedProfile = true;
                    break;
                case "--report-startup":
                    reportStartup = true;
                    break;
                case "--report-run":
                    if (i + 1 >= args.Count || !double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out double watch) || !(watch > 0) || double.IsInfinity(watch))
                        return Fail("--report-run needs a positive number of seconds");
                    reportRun = watch;
                    break;
                case "--speed":
                    if (i + 1 >= args.Count || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float pace) || !(pace >= 0) || pace > 7)
                        return Fail("--speed needs a game speed from 0 to 7");
                    speed = pace;
                    break;
                case "--map-size":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int radius) || radius < 1)
                        return Fail("--map-size needs a radius of at least 1");
                    mapSize = radius;
                    break;
                case "--press":
                    if (i + 1 >= args.Count) return Fail("--press needs a button name");
                    presses.Add(args[++i]);
                    break;
            }
        }
        if (open != null && skirmish == null) return Fail("--open needs --skirmish PEOPLE");
        // It rewrites the folder's profile: never the player's own by accident.
        if (damagedProfile && !args.Contains(Engine.IO.AppPaths.DataDirOption)) return Fail("--damaged-profile goes with --data-dir DIR");
        if (progression != null && skirmish == null) return Fail("--progression goes with --skirmish PEOPLE");
        if ((place.Count > 0 || stock > 0) && skirmish == null) return Fail("--place and --stock go with --skirmish PEOPLE");
        if (hard && !campaign && level == null) return Fail("--hard goes with --campaign or --level ID");
        if (levelPeople != null && level == null) return Fail("--people goes with --level ID");
        if (campaignPanel != null && (campaign || level != null || zoneResults.Count > 0)) return Fail("--campaign-panel opens a campaign of its own; give it alone");
        if (campaign && level != null) return Fail("--campaign and --level start different games; give one");
        if ((eventId is { } id && id != "list" || weather != null) && skirmish == null) return Fail("--event ID and --weather go with --skirmish PEOPLE");
        return new LaunchOptions(screenshot, frames, null)
        {
            Skirmish = skirmish, Resume = resume, Select = select, Presses = presses, Seed = seed, Seconds = seconds, Screen = screen, Open = open,
            Progression = progression, Showcase = showcase,
            Achievement = achievement, Challenge = challenge, ChallengeDate = challengeDate, Event = eventId, Weather = weather,
            Puzzle = puzzle, Clock = clock,
            Place = place, Stock = stock,
            Campaign = campaign, CampaignPeople = campaignPeople, Hard = hard, ZoneResults = zoneResults, CampaignPanel = campaignPanel, Level = level, People = levelPeople, Record = record,
            CompendiumAll = compendiumAll, DamagedProfile = damagedProfile,
            ReportStartup = reportStartup,
            ReportRun = reportRun, Speed = speed, MapSize = mapSize,
        };
    }

    private static LaunchOptions Fail(string message) => new(null, 0, message);
}
