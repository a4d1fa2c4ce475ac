using System.Diagnostics;

namespace Quillmere.Engine.IO;

/// <summary>
/// Opens web links in the user's browser. Only absolute http and https addresses are opened, and they are passed
/// to the system's opener as a single argument (never through a shell), so a link from configuration cannot run
/// anything else.
/// </summary>
public static class SystemBrowser
{
    public static bool IsOpenable(string? url, out Uri uri)
    {
        uri = null!;
        return !string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url.Trim(), UriKind.Absolute, out uri!) &&
               (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
    }

    /// <summary>Opens the address; false (with a warning) when it is not a web address or no opener could start.</summary>
    public static bool Open(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            Log.Warning($"Not opening '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows()) info = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var process = Process.Start(info);
            return process != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
