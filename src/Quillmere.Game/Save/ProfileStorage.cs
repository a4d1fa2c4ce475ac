using Quillmere.Engine;
using Quillmere.Engine.IO;
using System.Text.Json;

namespace Quillmere.Save;

/// <summary>
/// The profile's files in the data folder: the main file, its previous copy (<c>.bak</c>) and the
/// temporary file of a save in progress (<c>.tmp</c>). A save never leaves a half-written main file:
/// it writes and flushes the temporary file, then swaps it in, keeping the old file as the backup.
/// </summary>
internal sealed class ProfileStorage
{

    private readonly LevelSessionPieces pieces = new();
    private readonly LevelSessionListConverter capture = new();
    private readonly JsonSerializerOptions captureOptions;
    private readonly List<ProfileSnapshot> snapshots = new();
    private Utf8JsonWriter? writer;

    public ProfileStorage(string path)
    {
        Path = path;
        captureOptions = SaveJson.CreateOptions(capture);
    }

    public string Path { get; }
    public string BackupPath => Path + KeptFile.BackupExtension;
    public string TempPath => Path + KeptFile.TempExtension;

    /// <summary>The level snapshots' JSON kept between writes.</summary>
    public LevelSessionPieces Pieces => pieces;

    /// <summary>Runs after the temporary file is complete and before it is swapped in (tests stop a write there).</summary>
    internal Action? BeforeSwap { get; set; }

    /// <summary>
    /// On the game thread: the profile as it stands, into a snapshot the writer no longer holds (there are two, a
    /// third only while a slow write holds both). Serialises everything but the levels in progress.
    /// </summary>
    public ProfileSnapshot TakeSnapshot(SaveFile profile)
    {
        ProfileSnapshot? snapshot = null;
        foreach (var free in snapshots)
            if (!free.Held)
            {
                snapshot = free;
                break;
            }
        if (snapshot == null) snapshots.Add(snapshot = new ProfileSnapshot(this));
        snapshot.Clear();
        var json = writer ??= new Utf8JsonWriter(snapshot.Json, SaveJson.WriterOptions);
        json.Reset(snapshot.Json);
        capture.Capture = snapshot;
        try
        {
            JsonSerializer.Serialize(json, profile, captureOptions);
            json.Flush();
        }
        finally
        {
            capture.Capture = null;
            json.Reset();
        }
        snapshot.Hold();
        return snapshot;
    }

    /// <summary>
    /// On the writer: the snapshot into the temporary file, each level's JSON in its hole (copied from the last write
    /// when the level did not change), flushed to the disk, then swapped in with the old file kept as the backup.
    /// </summary>
    public void Write(ProfileSnapshot snapshot)
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        bool complete = false;
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 64 * 1024))
            {
                var json = snapshot.Json.WrittenSpan;
                int from = 0;
                for (int i = 0; i < snapshot.Holes.Count; i++)
                {
                    int hole = snapshot.Holes[i];
                    stream.Write(json[from..hole]);
                    stream.Write(pieces.Get(snapshot.Levels[i], SaveJson.Options));
                    from = hole + 1;
                }
                stream.Write(json[from..]);
                stream.Flush(flushToDisk: true);
            }
            BeforeSwap?.Invoke();
            Swap();
            complete = true;
        }
        finally
        {
            // A failed write (a full disk) leaves the main file and the backup as they were, and no temporary file.
            if (!complete) KeptFile.RemoveTemp(TempPath);
            pieces.EndWrite(complete);
        }
    }

    /// <summary>
    /// While set, a save replaces the main file without making the old one the backup: the profile was put together
    /// from a damaged file, and the backup may hold more than it (see <see cref="ProfileLoader"/>).
    /// </summary>
    public bool BackupLocked { get; set; }

    private void Swap() => KeptFile.Swap(TempPath, Path, keepBackup: !BackupLocked);
}
