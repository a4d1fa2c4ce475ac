namespace Quillmere.Engine;

/// <summary>
/// Every content problem found in this run, from whichever thread loaded the file. Loaders add to it and go on
/// without the broken file; the start-up then decides, on the main thread, whether the game can run. Problems
/// found after that review (a language chosen later) are logged as they come.
/// </summary>
public sealed class ContentReport
{
    private readonly List<ContentProblem> problems = new();
    private bool reviewed;

    public ContentReport(string contentFolder) => ContentFolder = contentFolder;

    public string ContentFolder { get; }

    public IReadOnlyList<ContentProblem> Problems
    {
        get { lock (problems) return problems.ToArray(); }
    }

    public void Add(ContentProblem problem)
    {
        bool log;
        lock (problems)
        {
            if (problems.Contains(problem)) return;
            problems.Add(problem);
            log = reviewed;
        }
        if (log) LogSkipped(problem);
    }

    /// <summary>Records why a file (absolute, or relative to the content folder) could not be used.</summary>
    public void Add(Exception error, string file) => Add(ContentProblem.From(error, ContentFolder, file));

    /// <summary>
    /// Runs a loader for one file; when it fails, the failure becomes a problem of that file and the result is
    /// none. Any exception counts: a loader fails only on what it reads, and the game must not stop on it here.
    /// </summary>
    public T? Load<T>(string file, Func<T> load) where T : class
    {
        try
        {
            return load();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Add(e, file);
            return null;
        }
    }

    /// <summary>
    /// The start-up's look at what was found: the problems that stop the game are returned, the others are logged
    /// once (the game runs without those files); from now on each new problem is logged as it comes.
    /// </summary>
    public IReadOnlyList<ContentProblem> Review(Func<ContentProblem, bool> stopsTheGame)
    {
        ContentProblem[] found;
        lock (problems)
        {
            reviewed = true;
            found = problems.ToArray();
        }
        foreach (var problem in found.Where(p => !stopsTheGame(p))) LogSkipped(problem);
        return found.Where(stopsTheGame).ToArray();
    }

    private static void LogSkipped(ContentProblem problem) => Log.Warning($"Content file skipped: {problem}");
}
