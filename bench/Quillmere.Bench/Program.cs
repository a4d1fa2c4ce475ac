namespace Quillmere.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Quillmere.Bench <benchmark> [options]");
        return 0;
    }
}
