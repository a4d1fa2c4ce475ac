using System.Diagnostics;

namespace Quillmere.Tests.Application;

/// <summary>
/// Makes a folder refuse new files for a test: by its mode for an ordinary user, by the immutable attribute for
/// root (whom modes do not stop). Disposing makes it writable again.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string folder;
    private readonly bool immutable;

    private ReadOnlyFolder(string folder, bool immutable)
    {
        this.folder = folder;
        this.immutable = immutable;
    }

    /// <summary>The folder made read-only, or null (with the reason) when this machine cannot make it so.</summary>
    public static ReadOnlyFolder? TryMake(string folder, out string reason)
    {
        bool root = Environment.UserName == "root";
        if (root) Run("chattr", "+i", folder);
        else File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var made = new ReadOnlyFolder(folder, root);
        try
        {
            File.WriteAllText(Path.Combine(folder, ".probe"), "");
            File.Delete(Path.Combine(folder, ".probe"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "";
            return made;
        }
        made.Dispose();
        reason = root ? "chattr cannot make folders immutable here" : "the folder's mode does not stop writes";
        return null;
    }

    private static void Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args) start.ArgumentList.Add(arg);
            using var process = Process.Start(start);
            process?.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No such tool: the probe above finds the folder still writable.
        }
    }

    public void Dispose()
    {
        if (immutable) Run("chattr", "-i", folder);
        else File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
