using Quillmere.Databases;
using Quillmere.Engine.IO;

namespace Quillmere.Bench;

/// <summary>
/// "check-content [DIR]": loads every content file of DIR (the game's own content folder by default) as the game
/// does and prints every problem; exit code 1 when a file the game cannot run without is broken.
/// </summary>
public static class CheckContentCommand
{
    public static int Run(string[] args)
    {
        string folder = Path.GetFullPath(args.Length > 0 ? args[0] : AppPaths.FindContentFolder());
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"no content folder at {folder}");
            return 2;
        }
        var problems = ContentCheck.Run(folder);
        int required = 0;
        foreach (var problem in problems)
        {
            bool stops = ContentRules.IsRequired(problem);
            if (stops) required++;
            Console.WriteLine($"{(stops ? "required" : "optional")}  {problem}");
        }
        Console.WriteLine(problems.Count == 0
            ? $"{folder}: every content file loads"
            : $"{folder}: {required} required and {problems.Count - required} optional file problems");
        return required > 0 ? 1 : 0;
    }
}
