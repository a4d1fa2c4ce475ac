namespace Quillmere.Platforms.Implementation;

/// <summary>One achievement as the services keep it: its identifier and progress in percent.</summary>
public readonly record struct PlatformAchievement(string id, double percentCompleted)
{
    public bool completed => percentCompleted >= 100.0;
}
