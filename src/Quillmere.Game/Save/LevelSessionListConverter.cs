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
    /// <summary>The snapshots dropped on this thread since the last take, in order; the loader reads it.</summary>
    [ThreadStatic] private static List<ProfileDamage>? dropped;

    /// <summary>The snapshot being taken, on the game thread; none for a whole serialisation.</summary>
    internal ProfileSnapshot? Capture { get; set; }

    internal static List<ProfileDamage> TakeDropped()
    {
        var taken = dropped ?? new List<ProfileDamage>();
        dropped = null;
        return taken;
    }

    public override List<PlayerLevelSession>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            // The game always writes the list; a null in its place is a damage, read strictly.
            if (SaveJson.IsStrict(options)) throw new JsonException("The level sessions must be a list, found Null.");
            return null;
        }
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
            catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
            {
                var damage = Damage(reader, index, options, error);
                Log.Warning($"Dropped level session {index} of the profile: {damage}");
                (dropped ??= new List<ProfileDamage>()).Add(damage);
                reader.Skip();
            }
            index++;
        }
        return sessions;
    }

    /// <summary>
    /// What is wrong in an unreadable snapshot, read again through the serialiser (only now, as that costs a second
    /// pass) so that the error names its JSON path; with the level id it still names, when it is whole enough to find.
    /// </summary>
    private static ProfileDamage Damage(Utf8JsonReader element, int index, JsonSerializerOptions options, Exception first)
    {
        string at = "$.levelSessions[" + index + "]";
        string message = first.Message;
        var again = element;
        try
        {
            JsonSerializer.Deserialize<PlayerLevelSession>(ref again, options);
        }
        catch (JsonException error)
        {
            if (error.Path is { Length: > 1 } inner && inner[0] == '$') at += inner[1..];
            message = error.Message;
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException)
        {
            message = error.Message;
        }
        return new ProfileDamage(at, message, DroppedLevel: true, LevelIdOf(element));
    }

    /// <summary>The level id an unreadable snapshot still names, when its JSON is whole enough to find it.</summary>
    private static string? LevelIdOf(Utf8JsonReader element)
    {
        try
        {
            using var document = JsonDocument.ParseValue(ref element);
            return document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty("level", out var level) && level.ValueKind == JsonValueKind.Object
                   && level.TryGetProperty("levelId", out var id) && id.ValueKind == JsonValueKind.String
                ? id.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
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
