/*
 * Converts one tile tuple to and from a JSON object, member by member. Read matches each member
 * name against Names; the index found picks the branch that reads the value and the bit set in
 * seen, which RequireAll receives at the end. Write takes its names from the same table.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>A tile of a map snapshot, its ground and whether it is revealed: {"Item1": 2, "Item2": true}, by hand.</summary>
public sealed class TileStateJsonConverter : JsonConverter<(TileType, bool)>
{
    private static readonly byte[][] Names = ["Item1"u8.ToArray(), "Item2"u8.ToArray()];
    private static readonly NumberOrNameEnumConverter<TileType> Types = new();

    public override (TileType, bool) Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (!JsonFields.StartObject(ref reader, "tile")) throw JsonFields.Wrong(ref reader, "A tile", "an object");
        (TileType, bool) value = default;
        int next = 0;
        uint seen = 0;
        while (JsonFields.NextMember(ref reader))
        {
            int field = JsonFields.Match(ref reader, Names, ref next);
            reader.Read();
            // Item2 alone gives seen = 2 (binary 10); a negative index sets no bit.
            if (field >= 0) seen |= 1u << field;
            switch (field)
            {
                case 0: value.Item1 = Types.Read(ref reader, typeof(TileType), options); break;
                case 1: value.Item2 = JsonFields.Bool(ref reader, "Item2"); break;
                // Skip passes over a whole nested object or array, leaving the reader at its end.
                default: reader.Skip(); break;
            }
        }
        JsonFields.RequireAll(seen, Names, "A tile", options);
        return value;
    }

    public override void Write(Utf8JsonWriter writer, (TileType, bool) value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // The ground is stored as its number, so renumbering TileType would change the meaning of
        // saved tiles.
        writer.WriteNumber(Names[0], (int)value.Item1);
        writer.WriteBoolean(Names[1], value.Item2);
        writer.WriteEndObject();
    }
}
