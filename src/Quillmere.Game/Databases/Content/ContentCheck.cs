using Quillmere.Engine;
using Quillmere.Engine.Headless;

namespace Quillmere.Databases;

/// <summary>
/// Loads every file of a content folder the way the game's start-up does, in a headless engine, plus the texts of
/// every language (the game reads a second language only when it is chosen), and returns what is broken.
/// </summary>
public static class ContentCheck
{
    public static IReadOnlyList<ContentProblem> Run(string contentFolder)
    {
        using var host = HeadlessBackend.CreateEngine(contentFolder: contentFolder);
        GameContent.Load(host);
        host.Localization.LoadAllLanguages();
        return host.Content.Problems;
    }
}
