/*
 * Maps a GameStructureData to one JSON object and back through a single numbering: a member's
 * index in Names is its case in Read, its bit in the seen mask and its place in Write. Read loops
 * over the members, lets JsonFields turn each name into that index, reads the value by its kind
 * and finally checks the mask. Resource and bonus lists go to their own converters, in both
 * directions. Adding, removing or moving a member therefore means changing Names, Read and Write
 * together.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>
/// A map object's snapshot, written and read by hand, member by member in the file's order. The maps' snapshots hold
/// thousands of these 31-member records; the serialiser's own path copies each one into a box to reach its members.
/// </summary>
public sealed class GameStructureDataJsonConverter : JsonConverter<GameStructureData>
{
    /// <summary>
    /// The UTF-8 bytes are compared with the reader's token directly, so no string is made per
    /// name. The spelling belongs to the file format, ResoourceTypeAmount included: a changed name
    /// would leave the old one in existing files unknown and skipped. The 31 entries fit the 32
    /// bits of seen; an index of 32 would wrap round and set bit 0 again.
    /// </summary>
    private static readonly byte[][] Names =
    [
        "Structure"u8.ToArray(),
        "ObjectType"u8.ToArray(),
        "Cost"u8.ToArray(),
        "Yield"u8.ToArray(),
        "Modifications"u8.ToArray(),
        "AdjacencyBonus"u8.ToArray(),
        "AdjacencyRequirement"u8.ToArray(),
        "YieldModifierType"u8.ToArray(),
        "CurrentTime"u8.ToArray(),
        "Level"u8.ToArray(),
        "Construction"u8.ToArray(),
        "Upgrading"u8.ToArray(),
        "ConstructionDay"u8.ToArray(),
        "ConstructionTime"u8.ToArray(),
        "TileType"u8.ToArray(),
        "UseScareCrow"u8.ToArray(),
        "Regrow"u8.ToArray(),
        "Cycles"u8.ToArray(),
        "CachedBonuses"u8.ToArray(),
        "IsDeforested"u8.ToArray(),
        "ResourceTypeTo"u8.ToArray(),
        "ResourceTypeFrom"u8.ToArray(),
        "ResoourceTypeAmount"u8.ToArray(),
        "TradeAmount"u8.ToArray(),
        "BuildDay"u8.ToArray(),
        "HasCaravan"u8.ToArray(),
        "HasInteracted"u8.ToArray(),
        "CurrentDeposit"u8.ToArray(),
        "CurrentDay"u8.ToArray(),
        "IsDead"u8.ToArray(),
        "Alternative"u8.ToArray(),
    ];

    /// <summary>
    /// Read calls these converters directly with the caller's options. Write needs none of them,
    /// because it casts each enum to int and so stores numbers.
    /// </summary>
    private static readonly NumberOrNameEnumConverter<ObjectTileType> ObjectTileTypes = new();
    private static readonly NumberOrNameEnumConverter<ResourceType> ResourceTypes = new();
    private static readonly NumberOrNameEnumConverter<TileType> TileTypes = new();
    private static readonly NumberOrNameEnumConverter<YieldModifierType> YieldModifierTypes = new();

    public override GameStructureData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A JSON null makes StartObject return false and is refused here, since the record has no
        // null form.
        if (!JsonFields.StartObject(ref reader, nameof(GameStructureData))) throw JsonFields.Wrong(ref reader, nameof(GameStructureData), "an object");
        // Members absent from the file keep these defaults (zero, false, a null array) when the
        // reading is not strict.
        var value = default(GameStructureData);
        // Match tries this index first. In written order Level arrives with next at 9, matches at
        // the first comparison and moves it to 10; if Cost came then, the search would return 2
        // and set next to 3.
        int next = 0;
        uint seen = 0;
        while (JsonFields.NextMember(ref reader))
        {
            int field = JsonFields.Match(ref reader, Names, ref next);
            // Moves from the name to its value. It must follow Match, which compares the name
            // token the reader still stands on.
            reader.Read();
            // An unknown member is -1 and must not reach the shift. Level sets bit 9 (512); a
            // repeated member sets its bit again and its last value wins.
            if (field >= 0) seen |= 1u << field;
            switch (field)
            {
                case 0: value.Structure = JsonFields.Bool(ref reader, "Structure"); break;
                case 1: value.ObjectType = ObjectTileTypes.Read(ref reader, typeof(ObjectTileType), options); break;
                case 2: value.Cost = ResourceJsonConverter.ReadArray(ref reader, options, "Cost")!; break;
                case 3: value.Yield = ResourceJsonConverter.ReadArray(ref reader, options, "Yield")!; break;
                case 4: value.Modifications = ResourceJsonConverter.ReadArray(ref reader, options, "Modifications")!; break;
                // A JSON null comes back as a null array; the ! only quiets the nullable check and
                // tests nothing.
                case 5: value.AdjacencyBonus = BonusJsonConverter.ReadArray(ref reader, options, "AdjacencyBonus")!; break;
                case 6: value.AdjacencyRequirement = ObjectTileTypes.Read(ref reader, typeof(ObjectTileType), options); break;
                case 7: value.YieldModifierType = YieldModifierTypes.Read(ref reader, typeof(YieldModifierType), options); break;
                // Also takes the strings "NaN", "Infinity" and "-Infinity", whereas the Int
                // members throw on any string and on a fraction such as 1.5.
                case 8: value.CurrentTime = JsonFields.Float(ref reader, "CurrentTime"); break;
                case 9: value.Level = JsonFields.Int(ref reader, "Level"); break;
                case 10: value.Construction = JsonFields.Bool(ref reader, "Construction"); break;
                case 11: value.Upgrading = JsonFields.Bool(ref reader, "Upgrading"); break;
                case 12: value.ConstructionDay = JsonFields.Int(ref reader, "ConstructionDay"); break;
                case 13: value.ConstructionTime = JsonFields.Int(ref reader, "ConstructionTime"); break;
                case 14: value.TileType = TileTypes.Read(ref reader, typeof(TileType), options); break;
                case 15: value.UseScareCrow = JsonFields.Bool(ref reader, "UseScareCrow"); break;
                case 16: value.Regrow = JsonFields.Int(ref reader, "Regrow"); break;
                case 17: value.Cycles = JsonFields.Int(ref reader, "Cycles"); break;
                case 18: value.CachedBonuses = BonusJsonConverter.ReadArray(ref reader, options, "CachedBonuses")!; break;
                case 19: value.IsDeforested = JsonFields.Bool(ref reader, "IsDeforested"); break;
                case 20: value.ResourceTypeTo = ResourceTypes.Read(ref reader, typeof(ResourceType), options); break;
                case 21: value.ResourceTypeFrom = ResourceTypes.Read(ref reader, typeof(ResourceType), options); break;
                case 22: value.ResoourceTypeAmount = JsonFields.Int(ref reader, "ResoourceTypeAmount"); break;
                case 23: value.TradeAmount = JsonFields.Int(ref reader, "TradeAmount"); break;
                case 24: value.BuildDay = JsonFields.Int(ref reader, "BuildDay"); break;
                case 25: value.HasCaravan = JsonFields.Bool(ref reader, "HasCaravan"); break;
                case 26: value.HasInteracted = JsonFields.Bool(ref reader, "HasInteracted"); break;
                case 27: value.CurrentDeposit = JsonFields.Int(ref reader, "CurrentDeposit"); break;
                case 28: value.CurrentDay = JsonFields.Int(ref reader, "CurrentDay"); break;
                case 29: value.IsDead = JsonFields.Bool(ref reader, "IsDead"); break;
                case 30: value.Alternative = JsonFields.Bool(ref reader, "Alternative"); break;
                // Steps over the whole value, nested lists and objects included, so that the next
                // turn of the loop finds a member name or the end of the object.
                default: reader.Skip(); break;
            }
        }
        // The full mask is 31 set bits. If only Alternative is missing, bit 30 is the lowest gap
        // and the exception names it. Every entry of Names counts as required in strict reading,
        // so a newly added one makes files without it fail there.
        JsonFields.RequireAll(seen, Names, nameof(GameStructureData), options);
        return value;
    }

    /// <summary>
    /// Keeps the order of Names, which lets Read match each member at its first comparison. Another
    /// order would still read correctly, but through the search.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, GameStructureData value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteBoolean(Names[0], value.Structure);
        writer.WriteNumber(Names[1], (int)value.ObjectType);
        ResourceJsonConverter.WriteArray(writer, Names[2], value.Cost);
        ResourceJsonConverter.WriteArray(writer, Names[3], value.Yield);
        ResourceJsonConverter.WriteArray(writer, Names[4], value.Modifications);
        // A null array is written as null and an empty one as [], which ReadArray tells apart
        // again.
        BonusJsonConverter.WriteArray(writer, Names[5], value.AdjacencyBonus);
        writer.WriteNumber(Names[6], (int)value.AdjacencyRequirement);
        writer.WriteNumber(Names[7], (int)value.YieldModifierType);
        // Goes through JsonFields because the writer's own WriteNumber throws on NaN and the
        // infinities; they are stored as strings that the matching Float reads back.
        JsonFields.Float(writer, Names[8], value.CurrentTime);
        writer.WriteNumber(Names[9], value.Level);
        writer.WriteBoolean(Names[10], value.Construction);
        writer.WriteBoolean(Names[11], value.Upgrading);
        writer.WriteNumber(Names[12], value.ConstructionDay);
        writer.WriteNumber(Names[13], value.ConstructionTime);
        writer.WriteNumber(Names[14], (int)value.TileType);
        writer.WriteBoolean(Names[15], value.UseScareCrow);
        writer.WriteNumber(Names[16], value.Regrow);
        writer.WriteNumber(Names[17], value.Cycles);
        BonusJsonConverter.WriteArray(writer, Names[18], value.CachedBonuses);
        writer.WriteBoolean(Names[19], value.IsDeforested);
        writer.WriteNumber(Names[20], (int)value.ResourceTypeTo);
        writer.WriteNumber(Names[21], (int)value.ResourceTypeFrom);
        writer.WriteNumber(Names[22], value.ResoourceTypeAmount);
        writer.WriteNumber(Names[23], value.TradeAmount);
        writer.WriteNumber(Names[24], value.BuildDay);
        writer.WriteBoolean(Names[25], value.HasCaravan);
        writer.WriteBoolean(Names[26], value.HasInteracted);
        writer.WriteNumber(Names[27], value.CurrentDeposit);
        writer.WriteNumber(Names[28], value.CurrentDay);
        writer.WriteBoolean(Names[29], value.IsDead);
        writer.WriteBoolean(Names[30], value.Alternative);
        writer.WriteEndObject();
    }
}
