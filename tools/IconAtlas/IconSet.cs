/*
 * Gathers one icon package into memory: bodies, aliases and view box from icons.json, credits from
 * info.json and the version from package.json. Load fills the object, and Body then looks icons up
 * by name. The parsed documents are disposed when Load returns, so only strings and numbers taken
 * from them are kept.
 */
using System.Text.Json;

namespace Quillmere.Tools.IconAtlas;

/// <summary>The iconify JSON of one icon set: icon bodies, aliases, the view box and the set's credits.</summary>
public sealed class IconSet
{
    /// <summary>
    /// Ordinal comparison makes icon names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, string> bodies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> aliases = new(StringComparer.Ordinal);

    public int Width { get; private init; }
    public int Height { get; private init; }
    public string SetName { get; private init; } = "";
    public string Version { get; private init; } = "";
    public string AuthorName { get; private init; } = "";
    public string AuthorUrl { get; private init; } = "";
    public string LicenseTitle { get; private init; } = "";
    public string LicenseUrl { get; private init; } = "";

    public static IconSet Load(string packageFolder)
    {
        var iconsPath = Path.Combine(packageFolder, "icons.json");
        var infoPath = Path.Combine(packageFolder, "info.json");
        var packagePath = Path.Combine(packageFolder, "package.json");
        if (!File.Exists(iconsPath))
            throw new FileNotFoundException($"{iconsPath} not found; run 'npm install' in tools/IconAtlas first");

        using var icons = JsonDocument.Parse(File.ReadAllText(iconsPath));
        using var info = JsonDocument.Parse(File.ReadAllText(infoPath));
        using var package = JsonDocument.Parse(File.ReadAllText(packagePath));
        var root = icons.RootElement;
        var author = info.RootElement.GetProperty("author");
        var license = info.RootElement.GetProperty("license");
        // Fields read with GetProperty are required, and a missing one throws
        // KeyNotFoundException, which Main reports. Size and the two links are optional: the size
        // falls back to 16 and the links to an empty string.
        var set = new IconSet
        {
            Width = root.TryGetProperty("width", out var w) ? w.GetInt32() : 16,
            Height = root.TryGetProperty("height", out var h) ? h.GetInt32() : 16,
            SetName = info.RootElement.GetProperty("name").GetString() ?? "",
            Version = package.RootElement.GetProperty("version").GetString() ?? "",
            AuthorName = author.GetProperty("name").GetString() ?? "",
            AuthorUrl = author.TryGetProperty("url", out var au) ? au.GetString() ?? "" : "",
            LicenseTitle = license.GetProperty("title").GetString() ?? "",
            LicenseUrl = license.TryGetProperty("url", out var lu) ? lu.GetString() ?? "" : "",
        };
        foreach (var icon in root.GetProperty("icons").EnumerateObject())
            set.bodies[icon.Name] = icon.Value.GetProperty("body").GetString() ?? "";
        // Aliases are stored unresolved, so one may name another alias as its parent; Body follows
        // the chain when asked.
        if (root.TryGetProperty("aliases", out var aliasList))
            foreach (var alias in aliasList.EnumerateObject())
                set.aliases[alias.Name] = alias.Value.GetProperty("parent").GetString() ?? "";
        return set;
    }

    /// <summary>The SVG body of an icon, following aliases; null when the set has no such icon.</summary>
    public string? Body(string name)
    {
        // The limit ends a cycle such as a -> b -> a, which would otherwise loop forever. Each
        // pass tests one name, so an icon behind seven aliases is found and one behind eight gives
        // null.
        for (var hops = 0; hops < 8; hops++)
        {
            // Bodies are tried first, so a real icon wins over an alias of the same name.
            if (bodies.TryGetValue(name, out var body)) return body;
            if (!aliases.TryGetValue(name, out var parent)) return null;
            name = parent;
        }
        return null;
    }
}
