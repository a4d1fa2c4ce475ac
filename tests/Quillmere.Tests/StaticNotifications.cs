namespace Quillmere.Tests;

/// <summary>
/// Tests that listen to the game's static notifications run alone, so no other test's map raises
/// what they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticNotifications
{
    public const string Name = "Static notifications";
}
