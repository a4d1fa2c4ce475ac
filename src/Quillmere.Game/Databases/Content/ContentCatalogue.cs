/*
 * Reads the game's templates, levels, technology trees and achievements from JSON and gives back
 * one catalogue only when all of them passed their checks. A load opens a file into a binder and a
 * parsed document, binds it to objects, then runs checks that throw a ContentException carrying
 * the JSON path of the fault. The same loading code serves two modes through a FileStep delegate:
 * one lets the first exception out, the other records it in a report and goes on. Order matters:
 * templates load first because levels and achievements are checked against them, and puzzles load
 * last among the levels because their ids must differ from those already read.
 */
using System.Text.Json;
using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// Loads the object-template and level catalogues from the content folder and checks them:
/// every people has its 24 structures, every shared template exists, every number and colour is sane.
/// </summary>
public sealed partial class ContentCatalogue
{
    /// <summary>
    /// These paths are relative to the content folder and use forward slashes, since Open puts them
    /// unchanged into error texts, as in "content/templates/shared.json".
    /// </summary>
    public const string SharedTemplatesFile = "templates/shared.json";
    public const string StructuresFolder = "templates/structures";
    public const string SkirmishFile = "levels/skirmish.json";
    public const string ChallengeFile = "levels/challenge.json";
    public const string CampaignFile = "levels/campaign.json";
    public const string TutorialsFile = "levels/tutorials.json";
    public const string PuzzlesFile = "levels/puzzles.json";
    public const string AchievementsFile = "achievements.json";

    public ResourceDatabase Resources { get; }
    public LevelDatabase Levels { get; }
    /// <summary>The five peoples' technology trees.</summary>
    public TechnologyTrees Technologies { get; }
    public GameAchievementDatabase Achievements { get; }

    /// <summary>
    /// Private, so a catalogue comes only from the two Load methods, which call this once all four
    /// parts exist.
    /// </summary>
    private ContentCatalogue(ResourceDatabase resources, LevelDatabase levels, TechnologyTrees technologies, GameAchievementDatabase achievements)
    {
        Resources = resources;
        Levels = levels;
        Technologies = technologies;
        Achievements = achievements;
    }

    /// <summary>Loads the catalogues; the first broken file stops the load with a <see cref="ContentException"/>.</summary>
    public static ContentCatalogue Load(string contentFolder)
    {
        var resources = LoadResources(contentFolder);
        // Takes the finished templates, because a level that names a structure is refused when
        // some people has no template for it.
        var levels = LoadLevels(contentFolder, resources);
        var technologies = TechnologyTreeLoader.Load(contentFolder);
        // Needs levels, technologies and templates together, so it can run only after those three
        // loads.
        CheckCampaignObjectives(levels, technologies, resources);
        var achievements = LoadAchievements(contentFolder, resources);
        return new ContentCatalogue(resources, levels, technologies, achievements);
    }

    /// <summary>
    /// Loads the catalogues file by file, recording every broken file in <paramref name="report"/> and going on
    /// with the next, so one start lists them all; none when any file failed.
    /// </summary>
    public static ContentCatalogue? Load(string contentFolder, Engine.ContentReport report)
    {
        // Turns report.Load into a FileStep. The wrapped function returns the file name merely to
        // have something non-null on success, so a null result means that the load failed and was
        // recorded.
        bool Collect(string file, Action load) => report.Load(Path.Combine(contentFolder, file), () => { load(); return file; }) != null;
        var resources = LoadResources(contentFolder, Collect);
        // Runs even when resources is null: the levels then skip the checks that need templates,
        // but their other faults still reach the report in the same start.
        var levels = LoadLevels(contentFolder, resources, Collect);
        TechnologyTrees? technologies = null;
        Collect(TechnologyTreeLoader.File, () => technologies = TechnologyTreeLoader.Load(contentFolder));
        // The cross-check is skipped when one of its three inputs failed, as that failure is
        // already recorded. When the check itself fails, it is reported under the campaign file
        // and levels is dropped, which makes the whole result null.
        if (levels != null && technologies != null && resources != null && !Collect(CampaignFile, () => CheckCampaignObjectives(levels, technologies, resources)))
            levels = null;
        GameAchievementDatabase? achievements = null;
        // The assignment sits inside the step, so a throwing load leaves achievements null and the
        // final test refuses the catalogue.
        Collect(AchievementsFile, () => achievements = LoadAchievements(contentFolder, resources));
        return resources != null && levels != null && technologies != null && achievements != null
            ? new ContentCatalogue(resources, levels, technologies, achievements) : null;
    }

    /// <summary>The achievement list: every type once, each with a total of at least 1 and a filter its deed can meet.</summary>
    /// <param name="resources">The templates the kinds are checked against; none skips those checks.</param>
    public static GameAchievementDatabase LoadAchievements(string contentFolder, ResourceDatabase? resources)
    {
        var (binder, doc) = Open(contentFolder, AchievementsFile);
        using (doc)
        {
            // "$" is the JSON root; paths in error texts grow from it, as in
            // "$.region2.hardLevels[0]".
            var db = binder.Bind<GameAchievementDatabase>(doc.RootElement, "$");
            AchievementChecks.Validate(db, binder, resources);
            return db;
        }
    }

    /// <summary>Runs the load of one file; false when it failed and was recorded (a throwing run never returns false).</summary>
    private delegate bool FileStep(string file, Action load);

    /// <summary>
    /// The FileStep for callers without a report: an exception passes straight through, so a step
    /// that returns at all has succeeded.
    /// </summary>
    private static bool Throwing(string file, Action load)
    {
        load();
        return true;
    }

    /// <summary>A content file's binder and parsed text; a missing file or a folder in its place is a <see cref="ContentException"/>.</summary>
    internal static (ContentBinder, JsonDocument) Open(string contentFolder, string relative)
    {
        // The caller owns the returned JsonDocument and must dispose it, which is why callers wrap
        // it in a using block.
        string path = Path.Combine(contentFolder, relative);
        string display = "content/" + relative;
        // Tested before File.Exists, which is false for a folder too and would report it as a
        // missing file.
        if (Directory.Exists(path)) throw new ContentException(display, "$", "a folder stands where the file should be");
        if (!File.Exists(path)) throw new ContentException(display, "$", "the file is missing");
        var binder = new ContentBinder(display);
        return (binder, ContentBinder.Parse(display, File.ReadAllText(path)));
    }

    /// <summary>
    /// The null-forgiving mark holds because Throwing never returns false: either "whole" stays
    /// true and the database is returned, or an exception leaves the method.
    /// </summary>
    public static ResourceDatabase LoadResources(string contentFolder) => LoadResources(contentFolder, Throwing)!;

    private static ResourceDatabase? LoadResources(string contentFolder, FileStep step)
    {
        // One database is filled by several steps, so after a failed step it is incomplete.
        // "whole" remembers that, and such a database is never returned.
        var db = new ResourceDatabase();
        bool whole = step(SharedTemplatesFile, () =>
        {
            var (binder, doc) = Open(contentFolder, SharedTemplatesFile);
            using (doc)
            {
                // Populate writes into the existing database instead of creating one, as the later
                // steps add the factions and the generation settings to the same object.
                binder.Populate(db, doc.RootElement, "$");
                ValidateShared(db, binder);
            }
        });
        // One file per enum value, named after it, so a new people needs a JSON file of exactly
        // that name or the load fails. The factions are added in the order of the enum's values.
        foreach (PlayableFactionType people in Enum.GetValues<PlayableFactionType>())
        {
            string relative = $"{StructuresFolder}/{people}.json";
            // "&=" on bools always evaluates its right side, so the step still runs after an
            // earlier failure. Writing "whole = whole && step(...)" would stop at the first broken
            // file and hide the rest from the report.
            whole &= step(relative, () =>
            {
                var (fb, fdoc) = Open(contentFolder, relative);
                using (fdoc)
                {
                    var faction = fb.Bind<PlayableFaction>(fdoc.RootElement, "$");
                    // Catches a file saved under another people's name, which would otherwise give
                    // one people two entries and another none.
                    if (faction.factionType != people)
                        throw fb.Error("$.factionType", $"{faction.factionType} does not match the file (expected {people})");
                    // Checked before it is added, so a faction with a broken template does not
                    // enter the list.
                    ValidateFaction(faction, fb);
                    db.factions.Add(faction);
                }
            });
        }
        // Runs only when the shared templates and all the factions are in; after a failure the
        // database is not handed out, so there is nothing to set up.
        if (whole) db.SetupStructures();
        whole &= step(GenerationConfig.FileName, () => db.generation = GenerationConfig.Load(contentFolder));
        return whole ? db : null;
    }

    public static LevelDatabase LoadLevels(string contentFolder, ResourceDatabase resources) => LoadLevels(contentFolder, resources, Throwing)!;

    /// <param name="resources">The templates the levels' structures are checked against; none skips that check.</param>
    private static LevelDatabase? LoadLevels(string contentFolder, ResourceDatabase? resources, FileStep step)
    {
        // Filled step by step like the template database, and returned only if all the steps
        // succeeded. The puzzle step reads what the earlier steps stored here, so it must stay
        // last.
        var levels = new LevelDatabase();
        bool whole = step(SkirmishFile, () =>
        {
            levels.skirmishLevel = LoadLevel(contentFolder, SkirmishFile, resources);
            // The pattern needs the first objective to be a Tasks with at least one entry; a first
            // objective of another type fails even if a task follows it. Further objectives are
            // accepted and left alone.
            if (levels.skirmishLevel.objectives.Count == 0 || levels.skirmishLevel.objectives[0] is not Tasks { objectives.Count: > 0 } first)
                throw new ContentException("content/" + SkirmishFile, "$.objectives", "missing the skirmish's tribute task (expected one task holding one objective)");
            levels.skirmishObjective = first.objectives[0];
        });
        whole &= step(ChallengeFile, () => levels.challengeModeLevelCreator = LoadChallenge(contentFolder, resources));
        whole &= step(CampaignFile, () =>
        {
            var (cb, cdoc) = Open(contentFolder, CampaignFile);
            using (cdoc)
            {
                // Populate targets the whole level database, so a field such as "skirmishLevel" in
                // the campaign file could reach data that belongs to another file. Names without
                // the "region" prefix are therefore refused first. A root that is not an object
                // skips the loop, because EnumerateObject would throw on it, and is left to
                // Populate.
                if (cdoc.RootElement.ValueKind == JsonValueKind.Object)
                    foreach (var property in cdoc.RootElement.EnumerateObject())
                        if (!property.Name.StartsWith("region", StringComparison.Ordinal))
                            throw cb.Error($"$.{property.Name}", $"unknown field '{property.Name}' (expected region1 to region5)");
                cb.Populate(levels, cdoc.RootElement, "$", null);
                // Counts from 1 to match the field names: the second region's first hard level is
                // reported as "$.region2.hardLevels[0]".
                int r = 1;
                foreach (var region in levels.Regions)
                {
                    foreach (var (list, field) in new[] { (region.regularLevels, "regularLevels"), (region.hardLevels, "hardLevels") })
                        for (int i = 0; i < list.Length; i++)
                        {
                            ValidateLevel(list[i], cb, $"$.region{r}.{field}[{i}]", resources);
                            CheckReplacedStructures(list[i], cb, $"$.region{r}.{field}[{i}]");
                        }
                    r++;
                }
                // Comes after the checks of single levels, since it judges the lists as a whole:
                // how many levels, which ids and in which region.
                ValidateCampaign(levels, cb);
            }
        });
        whole &= step(TutorialsFile, () =>
        {
            var (tb, tdoc) = Open(contentFolder, TutorialsFile);
            using (tdoc)
            {
                levels.tutorialLevels = tb.Bind<GameLevel[]>(tdoc.RootElement, "$");
                // The root of this file is the array itself, so the path is "$[0]" with no field
                // name before the index.
                for (int i = 0; i < levels.tutorialLevels.Length; i++) ValidateLevel(levels.tutorialLevels[i], tb, $"$[{i}]", resources);
            }
        });
        // OtherLevelIds is an iterator: its body runs only when the puzzle check builds its set of
        // taken ids, by which time the steps above have stored their levels.
        whole &= step(PuzzlesFile, () => levels.puzzleCategories = PuzzleContent.Load(contentFolder, resources, OtherLevelIds(levels)));
        return whole ? levels : null;
    }

    /// <summary>The ids of the levels other than the puzzles, which a puzzle may not share: each id keeps one saved game.</summary>
    private static IEnumerable<string> OtherLevelIds(LevelDatabase levels)
    {
        yield return levels.skirmishLevel.levelID;
        yield return levels.challengeModeLevelCreator.challengeLevel.levelID;
        // A level listed at both difficulties yields its id twice, which is harmless because the
        // puzzle check gathers the ids in a HashSet.
        foreach (var region in levels.Regions)
            foreach (var level in region.regularLevels.Concat(region.hardLevels)) yield return level.levelID;
        foreach (var level in levels.tutorialLevels) yield return level.levelID;
    }

    /// <summary>
    /// Lets PuzzleContent put its levels through the same checks as the other levels before it adds
    /// its own rules.
    /// </summary>
    internal static void CheckLevel(GameLevel level, ContentBinder binder, string path, ResourceDatabase? resources) =>
        ValidateLevel(level, binder, path, resources);

    /// <summary>The weekly-challenge generator: a template of six stocks and six tiles, three non-empty pools, sane ranges.</summary>
    private static ChallengeModeLevelCreator LoadChallenge(string contentFolder, ResourceDatabase? resources)
    {
        var (binder, doc) = Open(contentFolder, ChallengeFile);
        using (doc)
        {
            var creator = binder.Bind<ChallengeModeLevelCreator>(doc.RootElement, "$");
            ValidateLevel(creator.challengeLevel, binder, "$.challengeLevel", resources);
            if (creator.challengeLevel.startingResources.Length != 6)
                throw binder.Error("$.challengeLevel.startingResources", $"{creator.challengeLevel.startingResources.Length} entries (expected 6, one per stock the generator fills)");
            // The name is kept capitalised because it is joined into "minStartingObjectives" and
            // "maxStartingObjectives"; lowering its first letter gives the pool's own field, so
            // "MidGame" becomes "midGameObjectives".
            foreach (var (pool, min, max, name) in new[]
                     {
                         (creator.startingObjectives, creator.minStartingObjectives, creator.maxStartingObjectives, "Starting"),
                         (creator.midGameObjectives, creator.minMidGameObjectives, creator.maxMidGameObjectives, "MidGame"),
                         (creator.lateGameObjectives, creator.minLateGameObjectives, creator.maxLateGameObjectives, "LateGame"),
                     })
            {
                string field = char.ToLowerInvariant(name[0]) + name[1..] + "Objectives";
                // Has to be tested here, as ValidateTask accepts a task without objectives.
                if (pool.objectives.Count == 0) throw binder.Error($"$.{field}.objectives", "empty (expected at least one candidate objective)");
                ValidateTask(pool, binder, $"$.{field}");
                if (min > max) throw binder.Error($"$.min{name}Objectives", $"{min} is above max{name}Objectives {max} (expected min at most max)");
            }
            for (int i = 0; i < creator.forcedFactions.Count; i++)
            {
                var range = creator.forcedFactions[i];
                // Both ends must lie in the range DateTime can hold, as its constructor throws on
                // other tick counts. They are checked before they are compared, so the message
                // names the end that is wrong. A range may start and end on the same tick.
                foreach (var (ticks, field) in new[] { (range.startDateTicks, "startDateTicks"), (range.endDateTicks, "endDateTicks") })
                    if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
                        throw binder.Error($"$.forcedFactions[{i}].{field}", $"{ticks} is not a date (expected ticks from 0 to {DateTime.MaxValue.Ticks})");
                if (range.startDateTicks > range.endDateTicks)
                    throw binder.Error($"$.forcedFactions[{i}].endDateTicks", "the range ends before it starts (expected endDateTicks at or after startDateTicks)");
            }
            return creator;
        }
    }

    /// <summary>
    /// For a file whose root is a single level, hence the bare "$" as path.
    /// </summary>
    private static GameLevel LoadLevel(string contentFolder, string relative, ResourceDatabase? resources)
    {
        var (binder, doc) = Open(contentFolder, relative);
        using (doc)
        {
            var level = binder.Bind<GameLevel>(doc.RootElement, "$");
            ValidateLevel(level, binder, "$", resources);
            return level;
        }
    }

    // ---- Checks beyond the shape of the data ----

    /// <summary>The last region's two finales, in order; the campaign generator and the level start rely on these ids.</summary>
    public static readonly string[] FinalLevelIds = ["Region_5_level_1", "Region_5_level_2"];

    /// <summary>
    /// What the campaign generator needs of the regions: five levels at least in each of regions 1 to 4 and exactly the
    /// two finales in region 5, at both difficulties; every level a campaign level of its own region, each id once.
    /// </summary>
    private static void ValidateCampaign(LevelDatabase levels, ContentBinder binder)
    {
        int r = 1;
        foreach (var region in levels.Regions)
        {
            foreach (var (list, field) in new[] { (region.regularLevels, "regularLevels"), (region.hardLevels, "hardLevels") })
            {
                string path = $"$.region{r}.{field}";
                // Region 5 is left out here because the next check fixes its list exactly. With
                // ZonesPerRegion at five, a list of four levels in region 2 fails and one of six
                // passes.
                if (r < 5 && list.Length < Game.CampaignGenerator.ZonesPerRegion)
                    throw binder.Error(path, $"{list.Length} levels (expected at least {Game.CampaignGenerator.ZonesPerRegion}, one per zone)");
                // SequenceEqual compares length and order as well as ids, so swapped finales, a
                // third level or a missing one all fail, in the regular and in the hard list.
                if (r == 5 && !list.Select(l => l.levelID).SequenceEqual(FinalLevelIds))
                    throw binder.Error(path, $"[{string.Join(", ", list.Select(l => l.levelID))}] (expected exactly {string.Join(", ", FinalLevelIds)}, in that order)");
                // Made anew for each list, so the same id may stand in both the regular and the
                // hard list but not twice in one of them.
                var ids = new HashSet<string>();
                for (int i = 0; i < list.Length; i++)
                {
                    var level = list[i];
                    if (level.levelType != LevelType.Campaign)
                        throw binder.Error($"{path}[{i}].levelType", $"{level.levelType} (expected Campaign)");
                    // The region is written in the level as well as implied by its place in the
                    // file, and the two must agree: a level moved from region2 to region3 needs
                    // its levelRegion changed to 3.
                    if (level.levelRegion != r)
                        throw binder.Error($"{path}[{i}].levelRegion", $"{level.levelRegion} (expected {r}, the region it is listed in)");
                    if (!ids.Add(level.levelID))
                        throw binder.Error($"{path}[{i}].levelID", $"'{level.levelID}' is listed twice (expected each level once per difficulty)");
                }
            }
            r++;
        }
    }

    /// <summary>
    /// Every objective needs a goal of 1 or more. An empty task passes; callers that need an
    /// objective test for that themselves.
    /// </summary>
    private static void ValidateTask(Tasks task, ContentBinder binder, string path)
    {
        for (int o = 0; o < task.objectives.Count; o++)
            if (task.objectives[o].goalAmount < 1)
                throw binder.Error($"{path}.objectives[{o}].goalAmount", $"{task.objectives[o].goalAmount} is out of range (expected 1 or more)");
    }

    /// <summary>
    /// The only resource types that costs, yields, bonuses, starting resources and deposits may
    /// use. Adding one here widens all those checks at once, and error texts list them in this
    /// order.
    /// </summary>
    internal static readonly ResourceType[] Stocks =
        { ResourceType.Gold, ResourceType.Food, ResourceType.Faith, ResourceType.Production, ResourceType.Inhabitants, ResourceType.Progression };

    internal static bool IsStock(ResourceType type) => Array.IndexOf(Stocks, type) >= 0;

    private static void ValidateShared(ResourceDatabase db, ContentBinder binder)
    {
        foreach (var (field, kind) in TemplateKinds.SharedTemplateFields)
        {
            // Fields are found by name through reflection, and GetField sees only public ones.
            // Renaming a field of ResourceDatabase without its entry in TemplateKinds still
            // compiles but fails here at load time.
            var template = (BaseObject?)typeof(ResourceDatabase).GetField(field)!.GetValue(db);
            if (template == null) throw binder.Error($"$.{field}", $"missing template: expected a {kind} template");
            ValidateTemplate(template, binder, $"$.{field}");
        }
        // Event templates are tested only for being present; their contents do not go through
        // ValidateTemplate.
        foreach (var (field, kind) in TemplateKinds.EventTemplateFields)
            if (typeof(ResourceDatabase).GetField(field)!.GetValue(db) == null)
                throw binder.Error($"$.{field}", $"missing template: expected a {kind} event template");
        if (db.expedition == null) throw binder.Error("$.expedition", "missing template: expected the expedition marker");
        foreach (var name in new[] { nameof(db.positiveColor), nameof(db.warningColor), nameof(db.negativeColor), nameof(db.towerRangeColor),
                     nameof(db.completedColor), nameof(db.failedColor), nameof(db.neutralColor), nameof(db.unavailableColor) })
        {
            // The fields hold colours as text, which the cast relies on. The parsed value is
            // thrown away, as only whether it parses matters here.
            var text = (string?)typeof(ResourceDatabase).GetField(name)!.GetValue(db);
            if (!ResourceDatabase.TryParseColor(text, out _)) throw binder.Error($"$.{name}", $"'{text}' is not a colour (expected '#RRGGBB' or '#RRGGBBAA')");
        }
        ValidateBanner(db, binder);
    }

    /// <summary>The banner editor's swatches come in pairs and it needs one of each; the first twelve emblems are free.</summary>
    private static void ValidateBanner(ResourceDatabase db, ContentBinder binder)
    {
        if (db.bannerColorsPrimary.Length == 0) throw binder.Error("$.bannerColorsPrimary", "empty (expected at least one colour pair)");
        // The two lists are paired by index, so five primary colours need exactly five secondary
        // ones.
        if (db.bannerColorsSecondary.Length != db.bannerColorsPrimary.Length)
            throw binder.Error("$.bannerColorsSecondary",
                $"{db.bannerColorsSecondary.Length} colours (expected {db.bannerColorsPrimary.Length}, one per primary colour)");
        foreach (var (name, colors) in new[] { ("bannerColorsPrimary", db.bannerColorsPrimary), ("bannerColorsSecondary", db.bannerColorsSecondary) })
            for (int i = 0; i < colors.Length; i++)
                if (!ResourceDatabase.TryParseColor(colors[i], out _))
                    throw binder.Error($"$.{name}[{i}]", $"'{colors[i]}' is not a colour (expected '#RRGGBB' or '#RRGGBBAA')");
        if (db.bannerIcons.Length < Save.SaveFile.FreeCosmetics)
            throw binder.Error("$.bannerIcons", $"{db.bannerIcons.Length} emblems (expected at least {Save.SaveFile.FreeCosmetics}, the free ones)");
    }

    private static void ValidateFaction(PlayableFaction faction, ContentBinder binder)
    {
        // TableOrder names the field for each structure kind, read by reflection as in
        // ValidateShared. The first missing or faulty template ends the check of this people's
        // file.
        foreach (var (kind, field) in PlayableFaction.TableOrder)
        {
            var template = (BaseObject?)typeof(PlayableFaction).GetField(field)!.GetValue(faction);
            if (template == null) throw binder.Error($"$.{field}", $"missing template: expected a {kind} template");
            ValidateTemplate(template, binder, $"$.{field}");
        }
    }

    private static void ValidateTemplate(BaseObject template, ContentBinder binder, string path)
    {
        // The last argument tells a cost from a yield: a cost may not be negative, while a yield
        // may, so a structure can use up a stock.
        CheckResources(template.cost, binder, path + ".cost", true);
        CheckResources(template.yield, binder, path + ".yield", false);
        if (template is UpgradableObject u)
        {
            // The level must stay below the number of upgrades: with three, 2 passes and 3 fails.
            // Max keeps the bound at 1 for a template without upgrades, so its level 0 is still
            // accepted.
            if (u.level >= Math.Max(1, u.upgrades.Length))
                throw binder.Error(path + ".level", $"{u.level} is out of range (expected a level below {Math.Max(1, u.upgrades.Length)})");
            for (int i = 0; i < u.upgrades.Length; i++)
            {
                CheckResources(u.upgrades[i].cost, binder, $"{path}.upgrades[{i}].cost", true);
                CheckResources(u.upgrades[i].yield, binder, $"{path}.upgrades[{i}].yield", false);
            }
        }
        // A separate test, not an else, so a template that is both upgradable and a deposit gets
        // both sets of checks.
        if (template is DepositObject d)
        {
            if (d.depositMinimum > d.depositLimit)
                throw binder.Error(path + ".depositMinimum", $"{d.depositMinimum} is out of range (expected at most depositLimit {d.depositLimit})");
            if (Array.IndexOf(Stocks, d.resourceTypeFrom) < 0) throw binder.Error(path + ".resourceTypeFrom", $"{d.resourceTypeFrom} is not a stock");
            if (Array.IndexOf(Stocks, d.resourceTypeTo) < 0) throw binder.Error(path + ".resourceTypeTo", $"{d.resourceTypeTo} is not a stock");
        }
        // Missing bonuses are allowed at both levels: a null array is skipped, and a null
        // "bonuses" inside an entry counts as empty for this check without being changed in the
        // template.
        if (template.adjacencyBonus != null)
            for (int i = 0; i < template.adjacencyBonus.Length; i++)
                CheckResources(template.adjacencyBonus[i].bonuses ?? Array.Empty<Resource>(), binder, $"{path}.adjacencyBonus[{i}].bonuses", false);
    }

    private static void CheckResources(Resource[] resources, ContentBinder binder, string path, bool isCost)
    {
        for (int i = 0; i < resources.Length; i++)
        {
            var r = resources[i];
            if (Array.IndexOf(Stocks, r.type) < 0)
                throw binder.Error($"{path}[{i}].type", $"{r.type} is not a stock (expected one of {string.Join(", ", Stocks)})");
            // Stands before the size check so that a negative cost gets the message about costs.
            // Together they allow 0 to 100000 for a cost and -100000 to 100000 for the rest, ends
            // included.
            if (isCost && r.amount < 0) throw binder.Error($"{path}[{i}].amount", $"{r.amount} is out of range (a cost is 0 or more)");
            if (Math.Abs(r.amount) > 100000) throw binder.Error($"{path}[{i}].amount", $"{r.amount} is out of range (expected -100000 to 100000)");
        }
    }

    /// <summary>
    /// The common check for skirmish, challenge, campaign, tutorial and puzzle levels. It also
    /// changes the level, by replacing a missing structure list with an empty one.
    /// </summary>
    private static void ValidateLevel(GameLevel level, ContentBinder binder, string path, ResourceDatabase? resources)
    {
        if (level.startingTileTypes.Length != 6)
            throw binder.Error(path + ".startingTileTypes", $"{level.startingTileTypes.Length} entries (expected 6, one per neighbour of the camp)");
        CheckResources(level.startingResources, binder, path + ".startingResources", false);
        var s = level.settings;
        // Both ends are allowed, so a morale of 0 or 7 passes and 8 fails. Taking doubles lets
        // whole and fractional settings share one check.
        void Range(string field, double value, double min, double max)
        {
            if (value < min || value > max) throw binder.Error($"{path}.settings.{field}", $"{value} is out of range (expected {min} to {max})");
        }
        Range("mapSize", s.mapSize, -1, 200);
        Range("eventFrequency", s.eventFrequency, 1, 365);
        Range("tributeFrequency", s.tributeFrequency, 1, 365);
        Range("tributeResourceScalingFactor", s.tributeResourceScalingFactor, 0, 10);
        Range("morale", s.morale, 0, 7);
        Range("favor", s.favor, 0, 1000);
        // Objectives that are not Tasks are passed over here.
        for (int t = 0; t < level.objectives.Count; t++)
            if (level.objectives[t] is Tasks task) ValidateTask(task, binder, $"{path}.objectives[{t}]");
        // Must come before the early return below, so the list is non-null even when the templates
        // failed to load and the structure check is skipped.
        level.settings.structures ??= Array.Empty<ObjectTileType>();
        if (resources == null) return;
        for (int i = 0; i < level.settings.structures.Length; i++)
        {
            var kind = level.settings.structures[i];
            // A listed structure must have a template for every people, not just one, so a single
            // gap refuses the level.
            foreach (var people in Enum.GetValues<PlayableFactionType>())
                if (resources.GetStructureByType(kind, people) == null)
                    throw binder.Error($"{path}.settings.structures[{i}]", $"missing template: no {kind} template for {people}");
        }
    }
}
