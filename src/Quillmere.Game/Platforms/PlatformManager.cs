using Quillmere.Engine;
using Quillmere.Engine.IO;
using Quillmere.Platforms.Implementation;
using Quillmere.Save;

namespace Quillmere.Platforms;

/// <summary>Holds the active game services. The application pumps <see cref="Update"/> once per frame to deliver their answers.</summary>
public sealed class PlatformManager
{
    public IPlatformSystem? platformSystem { get; private set; }

    /// <summary>
    /// Starts the local services (this desktop has no platform game service) and requests sign-in
    /// without waiting. When they cannot start, the inert fallback takes their place.
    /// </summary>
    public void Initialize(string dataFolder, Func<SaveFile?> profile, Func<DateTime>? utcClock = null)
    {
        try
        {
            platformSystem = new LocalPlatform(dataFolder, profile, utcClock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Game services could not start: " + e.Message);
            platformSystem = new UnsupportedPlatform();
        }
        platformSystem.Authenticate();
    }

    public void Initialize(AppPaths paths, Func<SaveFile?> profile) => Initialize(paths.DataFolder, profile);

    /// <summary>The local services on the run's calendar clock.</summary>
    public void Initialize(AppPaths paths, Func<SaveFile?> profile, Func<DateTime> utcClock) => Initialize(paths.DataFolder, profile, utcClock);

    /// <summary>Uses the given services (tests, other platforms).</summary>
    public void Initialize(IPlatformSystem system)
    {
        platformSystem = system;
        system.Authenticate();
    }

    /// <summary>Hands the services' file to its background writer when something changed; once a frame, after all its work.</summary>
    public void FlushPendingWrites()
    {
        if (platformSystem is LocalPlatform local) local.FlushPendingWrite();
    }

    /// <summary>Writes what changed and waits until it is on the disk; at quitting and closing.</summary>
    public void WaitForWrites()
    {
        if (platformSystem is LocalPlatform local) local.WaitForWrites();
    }

    /// <summary>Delivers the answers that arrived since the last frame, on the calling (main) thread.</summary>
    public void Update()
    {
        if (platformSystem is LocalPlatform local) local.Update();
    }
}
