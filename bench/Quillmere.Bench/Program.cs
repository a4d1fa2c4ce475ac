namespace Quillmere.Bench;

/// <summary>Runs one benchmark, chosen by the first argument; the rest of the arguments go to it.</summary>
public static class Program
{
    /// <summary>Every benchmark by its command name. Add an entry (and a file) per benchmark.</summary>
    private static readonly Dictionary<string, (string Summary, Func<string[], int> Run)> Benchmarks = new(StringComparer.Ordinal)
    {
        ["window-fps"] = ("frames per second of textured quads and text in the real window (1280x720)", WindowFpsBenchmark.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var benchmark))
        {
            if (args.Length > 0) Console.Error.WriteLine($"unknown benchmark: {args[0]}");
            Console.WriteLine("usage: Quillmere.Bench <benchmark> [options]");
            foreach (var (name, (summary, _)) in Benchmarks.OrderBy(b => b.Key)) Console.WriteLine($"  {name,-20} {summary}");
            return args.Length == 0 ? 0 : 2;
        }
        return benchmark.Run(args[1..]);
    }
}
