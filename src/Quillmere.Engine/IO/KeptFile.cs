using System.Globalization;

namespace Quillmere.Engine.IO;

/// <summary>
/// A file the game must never lose: written whole beside itself and swapped in with the previous one kept as the
/// backup (<c>.bak</c>); a damaged one is set aside under a dated name that the game never deletes, and reading falls
/// back to the backup, then to nothing.
/// </summary>
public static class KeptFile
{
    public const string BackupExtension = ".bak";
    public const string TempExtension = ".tmp";
    public const string SetAsideFormat = "{0}.corrupted_{1:yyyyMMdd_HHmmss}";
    private const int MaxSetAsideAttempts = 20;

    /// <summary>
    /// Writes and flushes <paramref name="content"/> beside the file, then swaps it in, keeping the old file as the
    /// backup. On failure the file and its backup are as they were and the temporary file is gone; the error is thrown.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = path + TempExtension;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            Swap(temp, path, keepBackup: true);
        }
        catch
        {
            RemoveTemp(temp);
            throw;
        }
    }

    /// <summary>Moves the finished temporary file into place; the old file becomes the backup unless it must not.</summary>
    public static void Swap(string temp, string path, bool keepBackup)
    {
        if (keepBackup && File.Exists(path)) File.Replace(temp, path, path + BackupExtension, ignoreMetadataErrors: true);
        else File.Move(temp, path, overwrite: true);
    }

    /// <summary>Removes what a failed write left of its temporary file (nothing when it is not a file).</summary>
    public static void RemoveTemp(string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {temp}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the file with <paramref name="parse"/> (null or a throw: damaged), else its backup; each damaged one is set
    /// aside first. Null when neither reads: the caller starts from its defaults. <paramref name="fromBackup"/> tells
    /// that the backup was used.
    /// </summary>
    public static T? Read<T>(string path, Func<byte[], T?> parse, DateTime now, out bool fromBackup) where T : class
    {
        var main = TryParse(path, parse, now);
        fromBackup = main == null && Path.Exists(path + BackupExtension);
        return main ?? TryParse(path + BackupExtension, parse, now);
    }

    private static T? TryParse<T>(string path, Func<byte[], T?> parse, DateTime now) where T : class
    {
        if (!Path.Exists(path)) return null;
        string reason;
        try
        {
            var value = parse(File.ReadAllBytes(path));
            if (value != null) return value;
            reason = "not in a known form";
        }
        catch (Exception e) when (IsReadError(e))
        {
            reason = e.Message;
        }
        Log.Warning($"{path} could not be read ({reason}).");
        SetAside(path, now);
        return null;
    }

    private static bool IsReadError(Exception e) =>
        e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or ArgumentException
            or NotSupportedException or InvalidOperationException;

    /// <summary>
    /// Keeps a damaged file under a dated name beside it: moved, or copied when <paramref name="copy"/> (a file still
    /// in use stays in place until a good one replaces it; a folder in the file's place is always moved). The new
    /// path, or null when that failed too; the caller goes on either way.
    /// </summary>
    public static string? SetAside(string path, DateTime now, bool copy = false)
    {
        try
        {
            string baseName = string.Format(CultureInfo.InvariantCulture, SetAsideFormat, path, now);
            string target = baseName;
            // Two damaged files in the same second must not overwrite the first one set aside.
            for (int n = 2; Path.Exists(target); n++)
            {
                if (n > MaxSetAsideAttempts) throw new IOException("every set-aside name for this second is taken");
                target = baseName + "_" + n.ToString(CultureInfo.InvariantCulture);
            }
            if (Directory.Exists(path)) Directory.Move(path, target);
            else if (copy) File.Copy(path, target);
            else File.Move(path, target);
            Log.Warning($"{path} was set aside as {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not set aside the damaged file {path}: {e.Message}");
            return null;
        }
    }
}
