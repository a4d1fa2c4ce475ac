using System.Buffers;

namespace Quillmere.Save;

/// <summary>
/// The profile as it stood at a moment, for the background writer: the file's JSON with one hole per level in
/// progress, and those levels' records. The game thread serialises everything but the levels (a few kilobytes); the
/// writer fills each hole with the level's JSON, kept from the last write when the level did not change. Snapshots are
/// reused once the writer is done with them, so a write asked for at every day end makes no garbage.
/// </summary>
internal sealed class ProfileSnapshot
{
    private int held;

    public ProfileSnapshot(ProfileStorage storage) => Storage = storage;

    public ProfileStorage Storage { get; }

    /// <summary>The file's bytes; at each hole stands one placeholder byte, where a level's JSON goes.</summary>
    public ArrayBufferWriter<byte> Json { get; } = new(16 * 1024);

    /// <summary>The placeholders' positions in <see cref="Json"/>, one per level, in order.</summary>
    public List<int> Holes { get; } = new();

    /// <summary>The levels in progress, in the file's order.</summary>
    public List<PlayerLevelSession> Levels { get; } = new();

    /// <summary>True from the moment it is taken until its write ended or a newer one replaced it.</summary>
    public bool Held => Volatile.Read(ref held) != 0;

    public void Clear()
    {
        Json.ResetWrittenCount();
        Holes.Clear();
        Levels.Clear();
    }

    /// <summary>A level's place in the file: the record, and the placeholder the serialiser just wrote for it.</summary>
    public void AddLevel(in PlayerLevelSession session, long placeholderEnd)
    {
        Holes.Add((int)placeholderEnd - 1);
        Levels.Add(session);
    }

    /// <summary>Holds the snapshot and the tables of the levels it names until <see cref="Release"/>.</summary>
    public void Hold()
    {
        Volatile.Write(ref held, 1);
        foreach (var session in Levels) session.lease?.Acquire();
    }

    /// <summary>The write ended or was replaced: the map may refill the levels' tables and the snapshot be taken again.</summary>
    public void Release()
    {
        foreach (var session in Levels) session.lease?.Release();
        Volatile.Write(ref held, 0);
    }
}
