using Quillmere.Engine;
using System.Globalization;
using System.Text.Json;

namespace Quillmere.Save;

/// <summary>
/// The profile's files in the data folder: the main file, its previous copy (<c>.bak</c>) and the
/// temporary file of a save in progress (<c>.tmp</c>). A save never leaves a half-written main file:
/// it writes and flushes the temporary file, then swaps it in, keeping the old file as the backup.
/// </summary>
internal sealed class ProfileStorage
{
    public const string BackupExtension = ".bak";
    public const string TempExtension = ".tmp";
    public const string SetAsideFormat = "{0}.corrupted_{1:yyyyMMdd_HHmmss}";
    private const int MaxSetAsideAttempts = 20;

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
    public string BackupPath => Path + BackupExtension;
    public string TempPath => Path + TempExtension;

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
            pieces.EndWrite(complete);
        }
    }

    private void Swap()
    {
        if (File.Exists(Path)) File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
        else File.Move(TempPath, Path);
    }

    /// <summary>Reads one file as a profile; null with the reason when it is missing or unreadable.</summary>
    public static SaveFile? TryRead(string path, out string? error, out int droppedSessions)
    {
        droppedSessions = 0;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            Log.Info("Loading save file: " + path);
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith("\uFEFF"u8)) json = json[3..];
            LevelSessionListConverter.TakeDroppedCount();
            SaveFile? profile = json.IsEmpty ? null : JsonSerializer.Deserialize<SaveFile>(json, SaveJson.Options);
            droppedSessions = LevelSessionListConverter.TakeDroppedCount();
            if (profile == null)
            {
                error = "Failed to deserialize save file";
                Log.Warning(error + ": " + path);
                return null;
            }
            error = null;
            return profile;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            LevelSessionListConverter.TakeDroppedCount();
            error = "Exception occurred: " + e.Message;
            Log.Warning(error + " (" + path + ")");
            return null;
        }
    }

    /// <summary>
    /// Keeps an unreadable file under a time-stamped name beside it (moved, or copied when
    /// <paramref name="keepOriginal"/>). Returns the new path, or null when that failed too; start-up goes on either way.
    /// </summary>
    public static string? SetAside(string path, DateTime now, bool keepOriginal = false)
    {
        try
        {
            string baseName = string.Format(CultureInfo.InvariantCulture, SetAsideFormat, path, now);
            string target = baseName;
            // Two failures in the same second must not overwrite the first file set aside.
            for (int n = 2; System.IO.Path.Exists(target); n++)
            {
                if (n > MaxSetAsideAttempts) throw new IOException("every set-aside name for this second is taken");
                target = baseName + "_" + n.ToString(CultureInfo.InvariantCulture);
            }
            if (keepOriginal) File.Copy(path, target);
            else File.Move(path, target);
            Log.Warning("Profile file set aside as " + target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not set aside the unreadable profile " + path + ": " + e.Message);
            return null;
        }
    }
}
