using System.Text.Json;
using Quillmere.Engine;
using Quillmere.Input;

namespace Quillmere.Databases;

/// <summary>One button picture of a controller family: the button, and how it is painted.</summary>
public readonly record struct GlyphItem(GamepadButton button, string label, string shape, Color color, Color? mark, Sprite? sprite = null);

/// <summary>The button pictures of one controller family.</summary>
public sealed record ControllerLayout(ControllerType type, List<GlyphItem> glyphs);

/// <summary>
/// Controller button pictures per controller family, read from <c>input/glyphs.json</c>; the pictures are painted
/// once, when first asked for on a running engine. The application holds one.
/// </summary>
public sealed class GlyphsDatabase
{
    public List<ControllerLayout> layouts { get; } = new();
    private bool painted;

    /// <summary>The family of the current gamepad: Xbox and PlayStation pads by name, any other (or none) Steam.</summary>
    public ControllerType ControllerType(string? gamepadName) => ControllerInputManager.FamilyOf(gamepadName);

    /// <summary>The picture of a button on the current gamepad; none without a gamepad or for a button the family lacks.</summary>
    public Sprite? GetGlyphForController(GamepadButton button)
    {
        var host = EngineHost.Current;
        if (host == null || !host.Input.HasGamepad) return null;
        return GetGlyph(ControllerType(host.Input.GamepadName), button, host);
    }

    /// <summary>The picture of a button for a family, painted on first use.</summary>
    public Sprite? GetGlyph(ControllerType family, GamepadButton button, EngineHost host)
    {
        if (!painted) Paint(host);
        foreach (var layout in layouts)
        {
            if (layout.type != family) continue;
            foreach (var glyph in layout.glyphs)
                if (glyph.button == button) return glyph.sprite;
        }
        Log.Debug("Missing glyph for controller and button: " + button);
        return null;
    }

    private void Paint(EngineHost host)
    {
        painted = true;
        var sprites = GlyphSheet.Paint(host.Graphics, host.Assets.Fonts.Clear, layouts);
        foreach (var layout in layouts)
            for (int i = 0; i < layout.glyphs.Count; i++)
                if (sprites.TryGetValue((layout.type, layout.glyphs[i].button), out var s))
                    layout.glyphs[i] = layout.glyphs[i] with { sprite = s };
    }

    public const string FileName = "input/glyphs.json";

    public static GlyphsDatabase Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, FileName);
        using var doc = ContentJson.Parse(path);
        return Read(doc.RootElement, path);
    }

    public static GlyphsDatabase Read(JsonElement root, string path)
    {
        var db = new GlyphsDatabase();
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("layouts", out var layouts) || layouts.ValueKind != JsonValueKind.Array)
            throw new Quillmere.Engine.ContentException(path, "field 'layouts' must be a list of controller layouts");
        int li = 0;
        foreach (var l in layouts.EnumerateArray())
        {
            string where = $"layouts[{li++}]";
            if (!Enum.TryParse<ControllerType>(Text(l, "type", path, where), out var type))
                throw new Quillmere.Engine.ContentException(path, $"{where}.type: not a controller family (Playstation, Xbox, Steam, SwitchPro)");
            var glyphs = new List<GlyphItem>();
            if (!l.TryGetProperty("glyphs", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new Quillmere.Engine.ContentException(path, $"{where}: field 'glyphs' must be a list");
            int gi = 0;
            foreach (var g in list.EnumerateArray())
            {
                string at = $"{where}.glyphs[{gi++}]";
                if (!Enum.TryParse<GamepadButton>(Text(g, "button", path, at), out var button))
                    throw new Quillmere.Engine.ContentException(path, $"{at}.button: not a gamepad button");
                string shape = Text(g, "shape", path, at);
                if (shape is not ("circle" or "pill" or "stick" or "dpad"))
                    throw new Quillmere.Engine.ContentException(path, $"{at}.shape: '{shape}' is not circle, pill, stick or dpad");
                if (!g.TryGetProperty("color", out var colorValue)) throw new Quillmere.Engine.ContentException(path, $"{at}: field 'color' is missing");
                var color = Game.WorldLooks.ParseColor(colorValue, path, at + ".color");
                Color? mark = g.TryGetProperty("mark", out var m) ? Game.WorldLooks.ParseColor(m, path, at + ".mark") : null;
                glyphs.Add(new GlyphItem(button, Text(g, "label", path, at), shape, color, mark));
            }
            db.layouts.Add(new ControllerLayout(type, glyphs));
        }
        return db;
    }

    private static string Text(JsonElement e, string name, string path, string where) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new Quillmere.Engine.ContentException(path, $"{where}: field '{name}' is missing or not text");
}
