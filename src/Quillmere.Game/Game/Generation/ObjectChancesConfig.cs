using Quillmere.Databases;
using Quillmere.Misc;

namespace Quillmere.Game;

/// <summary>
/// The widths of the category bands of the object roll, in points out of 101 (a draw of 0 to 100).
/// The bands follow each other: forest or rocks, mountains, animals, then a gap of one point and the
/// special-site band.
/// </summary>
public sealed class ObjectChancesConfig
{
    /// <summary>After this many rolls in a row that placed nothing, the next roll far enough out gives a special site.</summary>
    public const int SpecialPityThreshold = 11;
    /// <summary>Cells nearer the camp than this never get a special site from the category roll.</summary>
    public const int SpecialMinimumDistance = 2;

    /// <summary>Editor icon of the asset; the rolls do not read it.</summary>
    public string icon = "";
    [ContentRange(0, 100)] public int environmentChance = 30;
    [ContentRange(0, 100)] public int mountainsChance = 15;
    [ContentRange(0, 100)] public int animalChance = 25;
    [ContentRange(0, 100)] public int specialChance = 10;

    /// <summary>
    /// Decides the category of a revealed cell's object. One draw of 0 to 100, and a second of 0 to 10
    /// only when a desert or winter cell lands in the forest-or-rocks band.
    /// </summary>
    public ObjectRolled RollCategory(TileType type, GameRandom random, int distance, int special)
    {
        int r = random.NextRange(0, 101);
        if (r < environmentChance)
        {
            switch (type)
            {
                case TileType.Grass: return ObjectRolled.Forest;
                case TileType.Water:
                case TileType.Desolated: return ObjectRolled.Rocks;
            }
            int r2 = random.NextRange(0, 11);
            if (type == TileType.Desert || type == TileType.Winter)
                return r2 < 6 ? ObjectRolled.Forest : ObjectRolled.Rocks;
            return ObjectRolled.None;
        }
        int mountains = environmentChance + mountainsChance;
        // On water the mountain band falls through to the animals (fish and whales).
        if (type != TileType.Water && r < mountains) return ObjectRolled.Mountain;
        int animals = mountains + animalChance;
        if (r < animals) return ObjectRolled.Animal;
        if (distance < SpecialMinimumDistance) return ObjectRolled.None;
        if (special > SpecialPityThreshold) return ObjectRolled.Special;
        if (animals < r && r < animals + specialChance) return ObjectRolled.Special;
        return ObjectRolled.None;
    }
}
