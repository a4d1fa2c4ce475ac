using System.Buffers;
using System.Text.Json;

namespace Quillmere.Save;

/// <summary>
/// The JSON of each level snapshot exactly as the profile file holds it, kept from one write to the next so that a
/// write serialises only the levels that changed and copies the rest. A piece is found again by the snapshot's
/// revision, which the profile renews whenever it stores a snapshot, and is used only while every field of the
/// stored record is still the same. Used by one writer at a time.
/// </summary>
public sealed class LevelSessionPieces
{
    // A snapshot in the profile file is an element of "levelSessions", two levels deep; its piece is rendered at that
    // depth, so that its indentation is the file's.
    private static readonly JsonEncodedText Wrapper = JsonEncodedText.Encode("p");

    private readonly Dictionary<long, (PlayerLevelSession session, byte[] json)> kept = new();
    private readonly HashSet<long> used = new();
    private readonly ArrayBufferWriter<byte> scratch = new(64 * 1024);
    private Utf8JsonWriter? scratchWriter;

    /// <summary>How many pieces were serialised (not copied) since the cache was made.</summary>
    public int Rendered { get; private set; }

    /// <summary>The piece of one snapshot: the kept one when it is still valid, else freshly serialised.</summary>
    public ReadOnlySpan<byte> Get(in PlayerLevelSession session, JsonSerializerOptions options)
    {
        long revision = session.revision;
        if (revision != 0 && kept.TryGetValue(revision, out var entry) && entry.session.Equals(session))
        {
            used.Add(revision);
            return entry.json;
        }
        byte[] json = Render(session, options);
        if (revision != 0)
        {
            kept[revision] = (session, json);
            used.Add(revision);
        }
        return json;
    }

    /// <summary>
    /// After a complete write, forgets the pieces it did not use: their levels changed or left the profile. A write
    /// that failed half way keeps them all for the next attempt.
    /// </summary>
    public void EndWrite(bool complete)
    {
        if (complete && kept.Count != used.Count)
            foreach (long revision in kept.Keys.ToArray())
                if (!used.Contains(revision)) kept.Remove(revision);
        used.Clear();
    }

    private byte[] Render(in PlayerLevelSession session, JsonSerializerOptions options)
    {
        Rendered++;
        scratch.ResetWrittenCount();
        var writer = scratchWriter ??= new Utf8JsonWriter(scratch, SaveJson.WriterOptions);
        writer.Reset(scratch);
        writer.WriteStartObject();
        writer.WriteStartArray(Wrapper);
        writer.Flush();
        int prefix = scratch.WrittenCount;
        JsonSerializer.Serialize(writer, session, options);
        writer.Flush();
        byte[] json = scratch.WrittenSpan[prefix..].ToArray();
        writer.Reset();
        return json;
    }
}
