using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Save;

namespace Quillmere.Application;

/// <summary>
/// Decides, once the content is loaded, whether the game can start: every broken required file and an unusable
/// data folder stop it; broken optional files are logged once and left out. Runs on the main thread, wherever the
/// loading ran.
/// </summary>
public static class StartupCheck
{
    // The terminal's texts, and the screen's when the texts themselves are what is broken.
    public const string Title = "Quillmere cannot start";
    public const string ContentAdvice = "Some of the game's files are damaged or missing. Reinstall the game, or put these files back as they were:";
    public const string DataFolderAdvice = "The game cannot keep its files in this folder. Start it with --data-dir and a folder you can write to:";
    public const string QuitCaption = "Quit";

    public static IReadOnlyList<StartupError> Review(ContentReport content, DataFolderStatus dataFolder)
    {
        var errors = new List<StartupError>();
        if (dataFolder.Access == DataFolderAccess.Unusable) errors.Add(StartupError.Of(dataFolder));
        foreach (var problem in content.Review(ContentRules.IsRequired)) errors.Add(StartupError.Of(problem));
        return errors;
    }

    /// <summary>Writes the same lines the error screen lists, with the advice that fits, and no stack trace.</summary>
    public static void Print(IReadOnlyList<StartupError> errors, TextWriter output)
    {
        output.WriteLine(Title + ":");
        foreach (var error in errors) output.WriteLine("  " + error);
        if (errors.Any(e => !e.IsDataFolder)) output.WriteLine(ContentAdvice.TrimEnd(':'));
        if (errors.Any(e => e.IsDataFolder)) output.WriteLine(DataFolderAdvice.TrimEnd(':'));
        output.Flush();
    }
}
