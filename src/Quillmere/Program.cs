namespace Quillmere.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quillmere");
        return 0;
    }
}
