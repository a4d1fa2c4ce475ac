/*
 * Checks what the resource and level databases answer when asked for points of interest, build
 * lists, structures, upgrades, icon tags, colours and campaign levels. The expected kinds and
 * counts are written out by hand, so a change to the catalogue's content can fail these tests
 * without a change in logic. Build lists depend on the tile, the map's people, what stands on the
 * map and the unlocks, which a small stub supplies; the test changes one of these at a time and
 * asks again. Campaign lookups run on a tiny database built in the test, apart from the shipped
 * content.
 */
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.Tests.Game;

public class CatalogueTests
{
    /// <summary>
    /// Stands in for the level's progression: the build lists see just the kinds passed to the
    /// constructor, and no adjacency bonus is ever reported. GetAvailableStructures hands out a new
    /// list on each call, so a caller that edits the result cannot change the unlocks for later
    /// queries.
    /// </summary>
    private sealed class Unlocked : IProgressionQueries
    {
        private readonly List<ObjectTileType> kinds;
        public Unlocked(params ObjectTileType[] kinds) => this.kinds = kinds.ToList();
        public IReadOnlyList<Bonus> GetProgressionAdjacencyBonuses(ObjectTileType source) => Array.Empty<Bonus>();
        public IReadOnlyList<ObjectTileType> GetAvailableStructures() => new List<ObjectTileType>(kinds);
    }

    /// <summary>
    /// Reduces templates to their kinds in the same order, so an Assert.Equal on the result checks
    /// order as well as content. A null entry becomes Empty instead of throwing.
    /// </summary>
    private static ObjectTileType[] Kinds(IEnumerable<BaseObject?> list) => list.Select(t => t?.objectType ?? ObjectTileType.Empty).ToArray();

    [Fact]
    public void PointsOfInterestEndWithTheEnemyTheLevelAllows()
    {
        var db = MapTestKit.Content.Resources;
        var both = new GameSettings { hasSoldiers = true, hasBarbarians = true };
        var grass = db.GetAvailablePointsOfInterest(TileType.Grass, both);
        Assert.Equal(14, grass.Length);
        // With both enemy flags set, the last entry must still be the royal army, so the order of
        // the list matters here and not just its length.
        Assert.Equal(ObjectTileType.RoyalArmy, grass[^1]!.objectType);
        var water = db.GetAvailablePointsOfInterest(TileType.Water, new GameSettings { hasBarbarians = true });
        Assert.Equal(7, water.Length);
        // Only barbarians are allowed here, yet no soldier object may appear on water: the flag
        // alone does not bring an enemy onto the tile.
        Assert.DoesNotContain(water, t => t is EnemySoldierObject);
        Assert.Empty(db.GetAvailablePointsOfInterest(TileType.Empty, both));
        Assert.Equal(new[] { ObjectTileType.Wolf, ObjectTileType.Goat }, Kinds(db.GetAnimals(TileType.Desolated)));
        Assert.Equal(new[] { ObjectTileType.Fish }, Kinds(db.GetFriendlyAnimals(TileType.Water)));
    }

    [Fact]
    public void BuildListsFollowThePeopleTheUnlocksAndTheTile()
    {
        var (map, _) = MapTestKit.NewMap(PlayableFactionType.Nordics);
        var db = MapTestKit.FreshResources();
        // Boats and Watermill come without being unlocked, and the unlocked Lighthouse follows
        // them. The arrays are compared in order, so moving the unlocks ahead of the people's own
        // kinds would fail.
        Assert.Equal(new[] { ObjectTileType.Boats, ObjectTileType.Watermill, ObjectTileType.Lighthouse },
            Kinds(db.AvailableObjectsForType(TileType.Water, new Unlocked(ObjectTileType.Lighthouse), map, false, null)));

        map.faction = PlayableFactionType.MiddleEastern;
        // The same tile that gave the Nordics two kinds without an unlock gives this people none,
        // so the list has to be read from the map's current faction.
        Assert.Empty(db.AvailableObjectsForType(TileType.Water, new Unlocked(), map, false, null));
        Assert.Equal(new[] { ObjectTileType.Mine, ObjectTileType.Observatory },
            Kinds(db.AvailableObjectsForType(TileType.Grass, new Unlocked(), map, true, null)));

        map.faction = PlayableFactionType.Asia;
        var aqueduct = new Unlocked(ObjectTileType.Aqueduct);
        // An unlock is needed but not enough: the same Aqueduct unlock is refused on desert and
        // honoured on grass.
        Assert.DoesNotContain(ObjectTileType.Aqueduct, Kinds(db.AvailableObjectsForType(TileType.Desert, aqueduct, map, false, null)));
        Assert.Contains(ObjectTileType.Aqueduct, Kinds(db.AvailableObjectsForType(TileType.Grass, aqueduct, map, false, null)));

        // Buildable kinds come first; the Terraformer is offered only while none stands on the map.
        map.faction = PlayableFactionType.Europeans;
        var terraformer = new Unlocked(ObjectTileType.Terraformer);
        var winter = db.AvailableObjectsForType(TileType.Winter, terraformer, map, false, new[] { ObjectTileType.Tower });
        // FindIndex gives -1 when all templates can stand on winter, which the next check accepts.
        // Otherwise nothing buildable may follow the first unbuildable one: buildable, buildable,
        // unbuildable passes with index 2, while buildable, unbuildable, buildable fails with
        // index 1.
        int firstUnbuildable = winter.FindIndex(t => !t!.buildableOn.Contains(TileType.Winter));
        Assert.True(firstUnbuildable < 0 || winter.Skip(firstUnbuildable).All(t => !t!.buildableOn.Contains(TileType.Winter)));
        Assert.Contains(ObjectTileType.Terraformer, Kinds(winter));
        Assert.Contains(ObjectTileType.Tower, Kinds(winter));
        var cell = new CustomInt3(1, 0, 0);
        var placed = MapTestKit.Place(map, ObjectTileType.Terraformer, cell);
        Assert.DoesNotContain(ObjectTileType.Terraformer, Kinds(db.AvailableObjectsForType(TileType.Grass, terraformer, map, false, null)));
        // Removing the placed object must bring the offer back, which shows that the list follows
        // the map's present state and does not remember that a Terraformer once stood there.
        map.ObjectRemove(placed, cell, false);
        Assert.Contains(ObjectTileType.Terraformer, Kinds(db.AvailableObjectsForType(TileType.Grass, terraformer, map, false, null)));
    }

    [Fact]
    public void ThePeoplesTableIsRebuiltForEachPeopleAsked()
    {
        var db = MapTestKit.FreshResources();
        var nordicHouse = db.GetStructureByType(ObjectTileType.House, PlayableFactionType.Nordics)!;
        Assert.Same(db.cows, db.GetStructureByType(ObjectTileType.Cow, PlayableFactionType.Nordics));
        var asianHouse = db.GetStructureByType(ObjectTileType.House, PlayableFactionType.Asia)!;
        Assert.NotSame(nordicHouse, asianHouse);
        // Asking for Asia in between must not replace the Nordic template: the second Nordic query
        // has to return the very same object, since Assert.Same compares references.
        Assert.Same(nordicHouse, db.GetStructureByType(ObjectTileType.House, PlayableFactionType.Nordics));
        Assert.Same(db.forest, db.GetStructureByType(ObjectTileType.Forest, PlayableFactionType.Slavic));
        Assert.Null(db.GetStructureByType(ObjectTileType.Well, PlayableFactionType.Slavic));
        // A structure is also found by the name of one of its upgrades, and the answer is the base
        // template that holds the upgrade, not the upgrade itself.
        Assert.Same(asianHouse, db.GetFactionStructureByName(((UpgradableObject)asianHouse).upgrades[1].name, PlayableFactionType.Asia));
        // The total is 147, so adding or dropping a compendium entry means changing this sum too.
        Assert.Equal(5 * 24 + 27, db.GetAllStructuresForCompendium().Count);
        Assert.Same(db.fireEvent, db.GetEventByType(EventObjectType.Fire));
        // The event type and the field differ in name here: Thunder is answered with the storm
        // event.
        Assert.Same(db.stormEvent, db.GetEventByType(EventObjectType.Thunder));
    }

    [Fact]
    public void UpgradesOfferedByThePeoplesOwnRule()
    {
        var db = MapTestKit.Content.Resources;
        // Builds a structure at a chosen level for the upgrade rule. A kind the people lack would
        // fail on the null template, and one that is not an UpgradableObject would fail on the
        // cast, so table rows must name upgradable kinds which that people has.
        UpgradableObject At(ObjectTileType kind, PlayableFactionType people, int level)
        {
            var u = (UpgradableObject)db.GetStructureByType(kind, people)!.Instantiate(default, null);
            u.level = level;
            return u;
        }
        // The rows show that both people and level decide: a House at level 0 is refused to
        // Europeans but offered to Asia, and Asia loses the offer at level 1.
        var table = new (ObjectTileType Kind, PlayableFactionType People, int Level, bool Offered)[]
        {
            (ObjectTileType.Camp, PlayableFactionType.Slavic, 1, true),
            (ObjectTileType.Tower, PlayableFactionType.Europeans, 0, true),
            (ObjectTileType.House, PlayableFactionType.Europeans, 0, false),
            (ObjectTileType.Sawmill, PlayableFactionType.Nordics, 1, true),
            (ObjectTileType.House, PlayableFactionType.Asia, 0, true),
            (ObjectTileType.House, PlayableFactionType.Asia, 1, false),
            (ObjectTileType.Church, PlayableFactionType.Slavic, 0, true),
            (ObjectTileType.Church, PlayableFactionType.MiddleEastern, 1, false),
            (ObjectTileType.Tower, PlayableFactionType.MiddleEastern, 1, true),
        };
        // Comparing with the expected flag checks the refusals as well as the offers, and the
        // message names the failing row, which a bare true or false would not.
        foreach (var (kind, people, level, offered) in table)
            Assert.True(offered == ResourceDatabase.AvailableUpgrade(At(kind, people, level), people), $"{kind} {people} {level}");
    }

    [Fact]
    public void IconTagsAndColours()
    {
        Assert.Equal("<size=12><color=#FFFFFFFF><sprite=7></color></size>", ResourceDatabase.TypeToIconText(ResourceType.Gold, 12));
        Assert.Equal("<size=16><color=#FFFFFFFF><sprite=13></color></size>", ResourceDatabase.TypeToIconText(ResourceType.Army, 16));
        Assert.Equal("", ResourceDatabase.TypeToIconText(ResourceType.None, 12));
        // Text that is no colour gives opaque black instead of an exception.
        Assert.Equal(new Quillmere.Engine.Color(0, 0, 0, 255), ResourceDatabase.HexToColor("nonsense"));
        Assert.Equal(new Quillmere.Engine.Color(0x12, 0x34, 0x56, 0x78), ResourceDatabase.HexToColor("#12345678"));
        var db = new ResourceDatabase { positiveColor = "#6bd66b80" };
        // The alpha pair 80 is dropped and the letters are raised to upper case.
        Assert.Equal("#6BD66B", db.GetPositiveColorHex());
    }

    [Fact]
    public void CampaignLevelsAreFoundByDifficultyAndRegionOrder()
    {
        // The region number serves as a marker: several levels share the id x, and this value
        // tells which of them a lookup returned.
        GameLevel L(string id, int region) => new() { levelID = id, levelRegion = region };
        var levels = new LevelDatabase
        {
            region1 = new RegionLevelData { regionId = "A", regularLevels = new[] { L("x", 1) }, hardLevels = new[] { L("x", 11) } },
            region2 = new RegionLevelData { regionId = "B", regularLevels = new[] { L("x", 2), L("y", 2) } },
        };
        // Difficulty 0 reads the regular lists and 1 the hard ones. Both regions hold a regular x,
        // and region 1 wins because it is searched first.
        Assert.Equal(1, levels.GetCampaignLevelById("x", 0)!.levelRegion);
        Assert.Equal(11, levels.GetCampaignLevelById("x", 1)!.levelRegion);
        Assert.Equal(2, levels.GetCampaignLevelById("y", 0)!.levelRegion);
        // There is no fall back to the regular list: y exists only there, so asking for it as a
        // hard level gives null, even though region 2 never sets its hard levels.
        Assert.Null(levels.GetCampaignLevelById("y", 1));
        Assert.Same(levels.region2, levels.GetRegionData("B"));
        // An unknown region id falls back to the first region, unlike an unknown level, which
        // gives null.
        Assert.Same(levels.region1, levels.GetRegionData("nowhere"));
        Assert.True(new GameSettings { hasSoldiers = true }.HasEnemies());
    }
}
