namespace Quillmere.Misc;

/// <summary>The game's log lines for failures the player never sees (bad files, failed writes).</summary>
internal static class GameLog
{
    public static void Info(string message) => Console.WriteLine(message);
    public static void Warning(string message) => Console.Error.WriteLine("[Warning] " + message);
    public static void Error(string message) => Console.Error.WriteLine("[Error] " + message);
}
