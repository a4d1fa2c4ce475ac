/*
 * Reads the sprite table of the icon atlas and holds it against the picture's size, the layout
 * rules and the names the game asks for. ReadTable keeps the sprites in file order, and two tests
 * depend on that: one splits own names from aliases by position, the other resolves the index in a
 * rich text tag. SnakeCase turns enum names into sprite names for the lookups.
 */
using System.Buffers.Binary;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmere.Databases;
using Quillmere.Engine.IO;
using Quillmere.Game;

namespace Quillmere.Tests.Content;

/// <summary>Checks the committed icon atlas against its picture and against what the game asks of it.</summary>
public class IconAtlasContentTests
{
    private sealed record Sprite(string Name, int X, int Y, int W, int H);

    private static readonly string AtlasFolder = Path.Combine(AppPaths.FindContentFolder(), "atlas");

    private static (int Width, int Height, List<Sprite> Sprites) ReadTable()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(AtlasFolder, "icons.json")));
        var root = json.RootElement;
        // EnumerateObject yields the properties in document order, so a position in this list is
        // the sprite's place in the file. Sorting here would break the index test.
        var sprites = root.GetProperty("sprites").EnumerateObject()
            .Select(p => new Sprite(p.Name, p.Value.GetProperty("x").GetInt32(), p.Value.GetProperty("y").GetInt32(),
                p.Value.GetProperty("w").GetInt32(), p.Value.GetProperty("h").GetInt32()))
            .ToList();
        return (root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), sprites);
    }

    /// <summary>
    /// An underscore goes in only before a capital that follows a small letter or a digit:
    /// "GoldMine" becomes "gold_mine", while a run of capitals stays together.
    /// </summary>
    private static string SnakeCase(string name) => Regex.Replace(name, "(?<=[a-z0-9])([A-Z])", "_$1").ToLowerInvariant();

    [Fact]
    public void TableMatchesThePictureAndSpritesNeitherLeaveItNorOverlap()
    {
        var (width, height, sprites) = ReadTable();
        var png = File.ReadAllBytes(Path.Combine(AtlasFolder, "icons.png"));
        // A PNG starts with 8 signature bytes, then the length and type of the IHDR chunk at 4
        // bytes each, so the width sits at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.InRange(width, 1, 2048);
        Assert.InRange(height, 1, 2048);

        // Our snake_case sprites come first; then the game-icons names of the same cells.
        var seen = new HashSet<(int, int)>();
        // Add returns false at the first position already seen, which ends the run; from that
        // sprite on, all entries count as aliases. An own sprite placed after the first alias
        // would be judged as an alias.
        var own = sprites.TakeWhile(s => seen.Add((s.X, s.Y))).ToList();
        var aliases = sprites.Skip(own.Count).ToList();
        Assert.All(own, s => Assert.Matches("^[a-z][a-z0-9_]*$", s.Name));
        Assert.All(aliases, a => Assert.Matches("^[a-z0-9]+(-[a-z0-9]+)*$|^[a-z0-9]+$", a.Name));
        var cells = own.Select(s => (s.X, s.Y, s.W, s.H)).ToHashSet();
        // The whole rectangle must match, so an alias with the right corner but another size
        // fails.
        Assert.All(aliases, a => Assert.Contains((a.X, a.Y, a.W, a.H), cells));

        Assert.InRange(cells.Count, 250, 450);
        foreach (var s in own)
            Assert.True(s.X >= 0 && s.Y >= 0 && s.W > 0 && s.H > 0 && s.X + s.W <= width && s.Y + s.H <= height, $"{s.Name} leaves the atlas");
        // Cells sit on a grid with a gap, so two cells that touch mean a layout fault.
        var distinct = own.DistinctBy(s => (s.X, s.Y)).ToList();
        // Sprites belong to one row only when their Y is exactly equal.
        var byRow = distinct.GroupBy(s => s.Y).ToList();
        foreach (var row in byRow)
        {
            var ordered = row.OrderBy(s => s.X).ToList();
            // Sorted by X, neighbours are enough to compare. The comparison is strict: a cell at x
            // 0 with width 32 needs the next one at 33 or later.
            for (var i = 1; i < ordered.Count; i++)
                Assert.True(ordered[i].X > ordered[i - 1].X + ordered[i - 1].W, $"{ordered[i - 1].Name} touches {ordered[i].Name}");
        }
        // The height of a row is taken from its first sprite, which stands for the whole row; the
        // next row must start below it with a gap.
        var rowTops = byRow.Select(g => g.Key).Order().ToList();
        for (var i = 1; i < rowTops.Count; i++)
            Assert.True(rowTops[i] > rowTops[i - 1] + distinct.First(s => s.Y == rowTops[i - 1]).H, "rows overlap");
    }

    [Fact]
    public void EveryCompendiumPictureAndBannerEmblemIsInTheSheet()
    {
        var names = ReadTable().Sprites.Select(s => s.Name).ToHashSet();
        var db = Tests.Game.MapTestKit.FreshResources();
        // Names are compared as they stand, without SnakeCase, and each missing one is listed
        // once.
        var missing = CompendiumCatalogue.Build(db).Select(i => i.Sprite).Concat(db.bannerIcons).Where(n => !names.Contains(n)).Distinct().ToList();
        Assert.True(missing.Count == 0, "no sprite for: " + string.Join(", ", missing));
        Assert.Equal(36, db.bannerIcons.Length);
        Assert.Equal(16, db.bannerColorsPrimary.Length);
    }

    [Fact]
    public void EveryKindTheGameDrawsHasItsSprite()
    {
        var names = ReadTable().Sprites.Select(s => s.Name).ToHashSet();
        // The enums are read at run time, so a new member needs a sprite before this passes. Any
        // and None are left out, and Tributes is replaced by the singular "tribute", because its
        // sprite name does not follow from the enum name.
        var wanted = Enum.GetNames<ObjectTileType>()
            .Concat(Enum.GetNames<EventObjectType>())
            .Concat(Enum.GetNames<PlayableFactionType>())
            .Concat(Enum.GetNames<BlessingsType>())
            .Concat(Enum.GetValues<ResourceType>().Where(t => t is not (ResourceType.Any or ResourceType.None or ResourceType.Tributes))
                .Select(t => t.ToString()))
            .Select(SnakeCase)
            .Append("tribute");
        var missing = wanted.Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "no sprite for: " + string.Join(", ", missing));
    }

    [Fact]
    public void InlineResourceIconsPickTheirOwnSpriteByIndex()
    {
        // Rich text names resource icons by their place in the atlas ("<sprite=7>" is gold).
        var order = ReadTable().Sprites.Select(s => s.Name).ToList();
        foreach (var type in Enum.GetValues<ResourceType>())
        {
            var tag = ResourceDatabase.TypeToIconText(type, 16);
            // A type with an empty tag has no inline icon to check.
            if (tag.Length == 0) continue;
            // The number in the tag is a zero-based position in the table, so inserting or moving
            // a sprite in the file shifts the icons after it.
            var index = int.Parse(Regex.Match(tag, @"<sprite=(\d+)>").Groups[1].Value);
            var expected = type == ResourceType.Tributes ? "tribute" : SnakeCase(type.ToString());
            Assert.Equal(expected, order[index]);
        }
    }
}
