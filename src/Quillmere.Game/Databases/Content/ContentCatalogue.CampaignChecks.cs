using Quillmere.Game;

namespace Quillmere.Databases;

// What a campaign level asks of the player, checked against what each people can do there: the player picks the
// people, so a structure to build or upgrade must be within reach of all five, and a level start that would replace
// the authored extra structures must not have any.
public sealed partial class ContentCatalogue
{
    private static readonly TileType[] Grounds = [TileType.Grass, TileType.Water, TileType.Desert, TileType.Winter, TileType.Desolated];

    /// <summary>
    /// Every Build and Upgrade objective of every campaign level, at both difficulties, for every people: the kind
    /// stands in the people's own build list, among the level's extra structures, or behind a technology the level
    /// neither restricts nor lacks (it needs <c>hasProgression</c>). Both kinds of objective count a structure of the
    /// kind finished or raised a level, so building it reaches either; the camp stands from the start. The first
    /// objective out of reach stops the load.
    /// </summary>
    public static void CheckCampaignObjectives(LevelDatabase levels, TechnologyTrees technologies, ResourceDatabase resources)
    {
        // Reading a people's templates switches the catalogue's people; the one it had is put back.
        var restore = resources.currentSelectedFaction;
        try
        {
            var reach = new Dictionary<PlayableFactionType, PeopleReach>();
            foreach (var people in Enum.GetValues<PlayableFactionType>()) reach[people] = PeopleReach.Of(people, resources, technologies);
            int r = 1;
            foreach (var region in levels.Regions)
            {
                foreach (var (list, field) in new[] { (region.regularLevels, "regularLevels"), (region.hardLevels, "hardLevels") })
                    for (int i = 0; i < list.Length; i++)
                        CheckObjectives(list[i], $"$.region{r}.{field}[{i}]", reach);
                r++;
            }
        }
        finally
        {
            resources.SetupFactionStructures(restore);
        }
    }

    private static void CheckObjectives(GameLevel level, string path, Dictionary<PlayableFactionType, PeopleReach> reach)
    {
        // The level start gives finales and levels with enemies Tower as their one extra structure.
        var extras = Array.IndexOf(FinalLevelIds, level.levelID) >= 0 || level.settings.HasEnemies()
            ? [ObjectTileType.Tower] : level.settings.structures ?? [];
        for (int t = 0; t < level.objectives.Count; t++)
        {
            if (level.objectives[t] is not Tasks task) continue;
            for (int o = 0; o < task.objectives.Count; o++)
            {
                var objective = task.objectives[o];
                bool upgrade = objective.objectiveActionType == ObjectiveActionType.Upgrade;
                if (!upgrade && objective.objectiveActionType != ObjectiveActionType.Build) continue;
                var kind = objective.objectiveObjectTileType;
                string at = $"{path}.objectives[{t}].objectives[{o}].objectiveObjectTileType";
                if (upgrade && kind == ObjectTileType.Camp) continue;
                foreach (var (people, can) in reach)
                {
                    var (free, technologies) = can.Build(kind, extras);
                    if (free) continue;
                    var open = technologies.Where(id => !level.technologyRestriction.Contains(id)).ToList();
                    if (technologies.Count == 0)
                        throw Fault(at, $"{people} cannot build {kind} (expected a kind every people can build, or one of the level's structures)");
                    if (open.Count == 0)
                        throw Fault(at, $"{people} can build {kind} only through {string.Join(", ", technologies)}, which technologyRestriction forbids (expected one of them allowed)");
                    if (!level.settings.hasProgression)
                        throw Fault(at, $"{people} can build {kind} only through {string.Join(", ", open)}, and the level has no technologies (expected settings.hasProgression true)");
                }
            }
        }
    }

    private static ContentException Fault(string path, string problem) => new ContentBinder("content/" + CampaignFile).Error(path, problem);

    /// <summary>
    /// No authored extra structures on a finale or a level with enemies: their start replaces the list with Tower.
    /// </summary>
    private static void CheckReplacedStructures(GameLevel level, ContentBinder binder, string path)
    {
        if (level.settings.structures is not { Length: > 0 }) return;
        if (Array.IndexOf(FinalLevelIds, level.levelID) >= 0)
            throw binder.Error(path + ".settings.structures", $"{level.levelID} is a finale, whose start gives Tower alone (expected no structures)");
        if (level.settings.HasEnemies())
            throw binder.Error(path + ".settings.structures", "the level has enemies, and its start gives Tower alone (expected no structures)");
    }

    /// <summary>What one people builds without technologies, and which technologies unlock more.</summary>
    private sealed class PeopleReach
    {
        private readonly HashSet<ObjectTileType> own = new();
        private readonly Dictionary<ObjectTileType, List<string>> technologies = new();

        public static PeopleReach Of(PlayableFactionType people, ResourceDatabase resources, TechnologyTrees technologies)
        {
            var reach = new PeopleReach();
            var map = new GridManager { faction = people };
            foreach (var ground in Grounds)
                foreach (bool mountain in new[] { false, true })
                    foreach (var template in resources.AvailableObjectsForType(ground, null, map, mountain, null))
                        if (template != null) reach.own.Add(template.objectType);
            foreach (var technology in technologies.AvailableTechs(people))
                foreach (var level in technology.levels)
                    foreach (var member in level is ProgressionMulti multi ? multi.progressions : [level])
                        if (member is ProgressionStructure s)
                            foreach (var kind in s.structures) reach.Add(kind, technology.localizationId);
            return reach;
        }

        private void Add(ObjectTileType kind, string technology)
        {
            if (!technologies.TryGetValue(kind, out var list)) technologies[kind] = list = new List<string>();
            if (!list.Contains(technology)) list.Add(technology);
        }

        /// <summary>Whether the people builds the kind without a technology, else the technologies that unlock it.</summary>
        public (bool free, List<string> technologies) Build(ObjectTileType kind, ObjectTileType[] extras) =>
            own.Contains(kind) || Array.IndexOf(extras, kind) >= 0 ? (true, []) : (false, technologies.GetValueOrDefault(kind) ?? []);
    }
}
