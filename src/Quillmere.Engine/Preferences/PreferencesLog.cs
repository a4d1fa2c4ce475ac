namespace Quillmere.Engine.Preferences;

/// <summary>Where the store reports files it could not read or write.</summary>
internal static class PreferencesLog
{
    public static void Warning(string message) => Console.Error.WriteLine("[Warning] " + message);
    public static void Error(string message) => Console.Error.WriteLine("[Error] " + message);
}
