using System.Runtime.InteropServices;

namespace Quillmere.Tests.Raylib;

/// <summary>
/// Points ALSA at its null device (it accepts sound and discards it) so the real mixer code runs on a
/// machine without a sound card. Must happen before the first sound device opens in the process.
/// </summary>
public static class NullSoundCard
{
    private static readonly Lazy<bool> Installed = new(Install);

    public static bool Ensure() => Installed.Value;

    private static bool Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _)) return false;
        string config = Path.Combine(Path.GetTempPath(), $"quillmere-null-sound-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        // ALSA reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        return setenv("ALSA_CONFIG_PATH", config, 1) == 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
