using Quillmere.Databases;
using Quillmere.Developer;
using Quillmere.Engine.IO;

namespace Quillmere.Bench;

/// <summary>
/// "factions-report": writes the report of every people's structure templates as text and JSON under
/// "DebugReports" in the data folder (--data-dir DIR, else the game's own). A content or file error is reported
/// with its reason and exit code 1.
/// </summary>
public static class FactionsReportCommand
{
    public static int Run(string[] args)
    {
        var paths = AppPaths.Resolve(args);
        try
        {
            var tool = new FactionDebugLogTool();
            if (!tool.OnGetFactions(ContentCatalogue.LoadResources(paths.ContentFolder)))
            {
                Console.Error.WriteLine(FactionDebugLogTool.MissingCatalogue);
                return 1;
            }
            tool.WriteReports(paths.DataFolder, DateTime.Now);
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"factions-report: the content cannot be read: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"factions-report: the reports cannot be written under {paths.DataFolder}: {e.Message}");
            return 1;
        }
    }
}
