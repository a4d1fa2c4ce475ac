namespace Quillmere.Tests.Application;

/// <summary>
/// Tests that start the game's application share what it keeps process-wide (the input lock, the sound and effect
/// singletons, the turn-based switch), so they run one at a time, beside the tests that need none of it. Tests that
/// change the settings store run alone (<see cref="Options.GlobalOptionsCollection"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class ApplicationCollection
{
    public const string Name = "Application";
}
