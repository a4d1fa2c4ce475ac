/*
 * Builds the catalogue, levels and maps that the generation tests share, so that they do not
 * depend on the shipped content. Start combines the pieces: it takes a level from Level, a
 * catalogue from Database and a seed, and returns a map whose opening is already laid. Tests then
 * reveal cells picked by Unrevealed, whose fixed order makes a run repeatable for a given seed.
 * Describe turns the result into text for comparing two maps.
 */
using Quillmere.Databases;
using Quillmere.Game;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Tests.Game.Generation;

/// <summary>A small catalogue with one template of every kind the generation places, and maps set up on it.</summary>
internal static class MapFixture
{
    /// <summary>
    /// Each call builds new templates, so changes made through one map's database do not reach
    /// another unless the caller passes the same instance to both.
    /// </summary>
    public static ResourceDatabase Database()
    {
        // Names the object after its kind, which is enough for templates that need no more data.
        // The forest is written out because it also carries its biome variants.
        T Make<T>(ObjectTileType kind) where T : BaseObject, new() => new() { objectType = kind, objectName = kind.ToString() };
        var db = new ResourceDatabase
        {
            expedition = new Expedition { expeditionTime = 3 },
            forest = new ForestObject { objectType = ObjectTileType.Forest, objectName = "Forest", forest = "forest", forestAlternative = "forest2", winter = "forest_winter", desert = "forest_desert" },
            rocks = Make<RockObject>(ObjectTileType.Rocks),
            mountains = Make<MountainsObject>(ObjectTileType.Mountains),
            volcano = Make<VolcanoObject>(ObjectTileType.Volcano),
            chest = Make<SpecialObject>(ObjectTileType.Chest),
            statue = Make<SpecialObject>(ObjectTileType.Statue),
            graves = Make<SpecialObject>(ObjectTileType.Graveyard),
            pond = Make<SpecialObject>(ObjectTileType.Pond),
            temple = Make<SpecialObject>(ObjectTileType.Temple),
            pyramid = Make<SpecialObject>(ObjectTileType.Pyramid),
            village = Make<SpecialObject>(ObjectTileType.Village),
            kraken = Make<SpecialObject>(ObjectTileType.Kraken),
            pirates = Make<SpecialObject>(ObjectTileType.Pirates),
            shipwreck = Make<SpecialObject>(ObjectTileType.Shipwreck),
            obelisk = Make<SpecialObject>(ObjectTileType.Obelisk),
            pillars = Make<SpecialObject>(ObjectTileType.Pillars),
            chicken = Make<AnimalObject>(ObjectTileType.Chicken),
            goat = Make<AnimalObject>(ObjectTileType.Goat),
            cows = Make<AnimalObject>(ObjectTileType.Cow),
            boar = Make<AnimalObject>(ObjectTileType.Boar),
            deer = Make<AnimalObject>(ObjectTileType.Deer),
            fish = Make<AnimalObject>(ObjectTileType.Fish),
            whale = Make<AnimalObject>(ObjectTileType.Whale),
            bear = Make<AnimalObject>(ObjectTileType.Bear),
            wolf = Make<AnimalObject>(ObjectTileType.Wolf),
            soldier = Make<EnemySoldierObject>(ObjectTileType.RoyalArmy),
            barbarians = Make<EnemySoldierObject>(ObjectTileType.Barbarians),
        };
        // Every people gets a camp template, so a test can start a map with any value of the enum.
        foreach (PlayableFactionType people in Enum.GetValues<PlayableFactionType>())
            db.factions.Add(new PlayableFaction
            {
                factionType = people,
                encampment = new EncampmentObject { objectType = ObjectTileType.Camp, objectName = "Camp", structure = true },
            });
        // Runs last so that it works on a catalogue whose templates and factions are already
        // filled in.
        db.SetupStructures();
        return db;
    }

    /// <summary>
    /// No arguments means six Random tiles, one for each neighbour of the centre. A shorter list is
    /// passed on as it stands, which lets a test check that two tiles are refused.
    /// </summary>
    public static GameLevel Level(params TileType[] startTiles) => new()
    {
        levelID = "fixture",
        startingTileTypes = startTiles.Length == 0 ? Enumerable.Repeat(TileType.Random, 6).ToArray() : startTiles,
        settings = new GameSettings { mapSize = 0, tributeFrequency = 10, eventFrequency = 5 },
    };

    /// <summary>A map with the opening laid (played out at once).</summary>
    public static GridManager Start(GameLevel level, int seed, PlayableFactionType people = PlayableFactionType.Europeans, ResourceDatabase? db = null)
    {
        var map = new GridManager { faction = people };
        // AnimateOpening is left at its default here, so the map comes back started, with no calls
        // to AdvanceOpening needed.
        map.InitializeGame(new GameRandom(seed), db ?? Database(), null, level, null);
        return map;
    }

    /// <summary>Every unrevealed cell, nearest the camp first, ties by row then column.</summary>
    public static List<CustomInt3> Unrevealed(GridManager map) =>
        map.Tiles.Where(t => !t.Value.Item2).Select(t => t.Key)
            .OrderBy(c => GridManager.TileDistance(CustomInt3.Zero, c)).ThenBy(c => c.y).ThenBy(c => c.x).ToList();

    /// <summary>A text of every tile, object and marker, in cell order: equal texts mean equal maps.</summary>
    public static string Describe(GridManager map)
    {
        var sb = new System.Text.StringBuilder();
        // Sorting by row and column removes the dictionary's own order, so a restored map that was
        // filled in another order still gives the same text.
        foreach (var (cell, (type, revealed)) in map.Tiles.OrderBy(t => t.Key.y).ThenBy(t => t.Key.x))
        {
            // A question mark stands for an unrevealed cell and an exclamation mark for a marker,
            // so the text can read "0,0 Grass Camp;1,0 Empty? !;".
            sb.Append(cell.x).Append(',').Append(cell.y).Append(' ').Append(type).Append(revealed ? "" : "?");
            // Only the object's kind is written. Other object data, and counters such as
            // specialChanceFail, can differ between maps with equal texts and need their own
            // asserts.
            if (map.Structures.TryGetValue(cell, out var o)) sb.Append(' ').Append(o.objectType);
            if (map.pointOfInterest.Contains(cell)) sb.Append(" !");
            sb.Append(';');
        }
        return sb.ToString();
    }
}
