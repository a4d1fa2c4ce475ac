using Quillmere.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Save;

/// <summary>
/// Reads the profile's level snapshots one by one, so that one unreadable snapshot (a bad cell
/// key, a wrong type) drops only that level in progress instead of the whole profile. While taking a
/// <see cref="ProfileSnapshot"/> it writes a one-byte hole per level instead, for the background writer to fill.
/// </summary>
public sealed class LevelSessionListConverter : JsonConverter<List<PlayerLevelSession>>
{
    /// <summary>Counts the snapshots dropped on this thread since the last reset; the loader reads it.</summary>
    [ThreadStatic] private static int droppedCount;

    /// <summary>The snapshot being taken, on the game thread; none for a whole serialisation.</summary>
    internal ProfileSnapshot? Capture { get; set; }

    internal static int TakeDroppedCount()
    {
        int count = droppedCount;
        droppedCount = 0;
        return count;
    }

    public override List<PlayerLevelSession>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"The level sessions must be a list, found {reader.TokenType}.");

        var sessions = new List<PlayerLevelSession>();
        // The record's own converter reads straight on: asking the serialiser would first scan each level to its end.
        var read = (JsonConverter<PlayerLevelSession>)options.GetConverter(typeof(PlayerLevelSession));
        int index = 0;
        while (true)
        {
            if (!reader.Read()) throw new JsonException("The level sessions list is cut off.");
            if (reader.TokenType == JsonTokenType.EndArray) break;

            // Try on a copy of the reader; on failure the original still stands at the element's start and can skip it whole.
            var attempt = reader;
            try
            {
                sessions.Add(read.Read(ref attempt, typeof(PlayerLevelSession), options));
                reader = attempt;
            }
            catch (JsonException error)
            {
                Log.Warning($"Dropped level session {index} of the profile: {error.Message}");
                droppedCount++;
                reader.Skip();
            }
            index++;
        }
        return sessions;
    }

    public override void Write(Utf8JsonWriter writer, List<PlayerLevelSession> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        var capture = Capture;
        foreach (var session in value)
        {
            if (capture == null)
            {
                JsonSerializer.Serialize(writer, session, options);
                continue;
            }
            // The writer puts the separator before it, as before any element; the level's JSON replaces the byte.
            writer.WriteRawValue(" "u8, skipInputValidation: true);
            capture.AddLevel(session, writer.BytesCommitted + writer.BytesPending);
        }
        writer.WriteEndArray();
    }
}
