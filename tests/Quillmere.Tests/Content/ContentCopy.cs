using Quillmere.Engine.IO;

namespace Quillmere.Tests.Content;

/// <summary>How a file of a content copy is broken, as a modder or a packager might break it.</summary>
public enum Damage { CutToHalf, Emptied, ReplacedByFolder }

/// <summary>A copy of the shipped content folder whose files can be broken one at a time and put back.</summary>
public sealed class ContentCopy : IDisposable
{
    public static readonly string Original = AppPaths.FindContentFolder();

    public ContentCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quillmere-tests", "content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Files())
        {
            string target = Path.Combine(Folder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(Original, file), target);
        }
    }

    public string Folder { get; }

    /// <summary>Every shipped content file, relative to the content folder, with '/'.</summary>
    public static IEnumerable<string> Files() =>
        Directory.GetFiles(Original, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Original, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    public void Break(string file, Damage damage)
    {
        string path = Path.Combine(Folder, file);
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        switch (damage)
        {
            case Damage.CutToHalf: File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case Damage.Emptied: File.WriteAllBytes(path, []); break;
            case Damage.ReplacedByFolder: Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>Replaces one text in a file (a value a loader must refuse).</summary>
    public void Edit(string file, string from, string to)
    {
        string path = Path.Combine(Folder, file);
        string text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    /// <summary>Changes a JSON file as a tree (comments are dropped on writing it back).</summary>
    public void EditJson(string file, Action<System.Text.Json.Nodes.JsonNode> change)
    {
        string path = Path.Combine(Folder, file);
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path), documentOptions: Quillmere.Databases.ContentBinder.DocumentOptions)!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    public void Restore(string file)
    {
        string path = Path.Combine(Folder, file);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        File.Copy(Path.Combine(Original, file), path, overwrite: true);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
