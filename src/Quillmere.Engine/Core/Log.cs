namespace Quillmere.Engine;

/// <summary>Debug lines are developer detail: kept by captures, written only when the minimum level asks for them.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line written through <see cref="Log"/>.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log. Lines go to the console sink (stderr for warnings and errors) unless silenced, and to every
/// capture opened on the current async flow, so parallel tests each see only their own lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    /// <summary>The lowest level written to the console.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        for (var capture = CurrentCapture.Value; capture != null; capture = capture.Outer)
        {
            capture.Add(entry);
            if (capture.Swallow) return;
        }
        if (level >= MinimumLevel) WriteToConsole(entry);
    }

    /// <summary>Collects every line written on this flow until disposed; with <paramref name="swallow"/> they go nowhere else.</summary>
    public static LogCapture Capture(bool swallow = true)
    {
        var capture = new LogCapture(CurrentCapture.Value, swallow, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }

    private static void WriteToConsole(LogEntry entry)
    {
        if (entry.Level <= LogLevel.Info) Console.WriteLine(entry.Message);
        else Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}

/// <summary>Lines captured by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private readonly Action<LogCapture?> restore;

    internal LogCapture(LogCapture? outer, bool swallow, Action<LogCapture?> restore)
    {
        Outer = outer;
        Swallow = swallow;
        this.restore = restore;
    }

    internal LogCapture? Outer { get; }
    internal bool Swallow { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public void Dispose() => restore(Outer);
}
