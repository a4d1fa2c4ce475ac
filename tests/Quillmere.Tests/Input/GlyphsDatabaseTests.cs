/*
 * Loads the gamepad button pictures from the content folder and checks that they are complete,
 * then feeds the reader broken layouts. The first test needs a headless engine, both to make the
 * sprites and to connect a pad whose name decides the controller family. The second works on JSON
 * text alone and checks that the error leads to the faulty field.
 */
using System.Text.Json;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.Headless;
using Quillmere.Engine.IO;
using Quillmere.Input;

namespace Quillmere.Tests.Input;

public class GlyphsDatabaseTests
{
    /// <summary>
    /// Each controller family must have a picture for these buttons. Home is not among them and
    /// serves below as a button without one.
    /// </summary>
    private static readonly GamepadButton[] UsedOnTheMap =
    {
        GamepadButton.FaceDown, GamepadButton.FaceUp, GamepadButton.FaceLeft, GamepadButton.FaceRight,
        GamepadButton.LeftShoulder, GamepadButton.RightShoulder, GamepadButton.Start, GamepadButton.DpadUp,
    };

    [Fact]
    public void EveryFamilyHasAPictureOfEveryButtonTheGameUsesAndNoPadHasNone()
    {
        var host = HeadlessBackend.CreateEngine();
        try
        {
            var db = GlyphsDatabase.Load(AppPaths.FindContentFolder());
            foreach (var family in Enum.GetValues<ControllerType>())
                foreach (var button in UsedOnTheMap)
                    Assert.True(db.GetGlyph(family, button, host) is { } s && s.Name == $"{family}_{button}", $"{family} lacks {button}");
            Assert.Null(db.GetGlyphForController(GamepadButton.FaceDown));
            var pad = (HeadlessInput)host.Backend.Input;
            pad.ConnectGamepad(0, "Sony DualSense Wireless Controller");
            // The connection is noticed when a frame polls the devices, so the lookup for the
            // current controller comes after it.
            host.RunFrame();
            Assert.Equal("Playstation_FaceDown", db.GetGlyphForController(GamepadButton.FaceDown)!.Name);
            Assert.Null(db.GetGlyphForController(GamepadButton.Home));
        }
        finally { host.Dispose(); }
    }

    /// <summary>
    /// Each row has one fault: an unknown controller type, an unknown shape, a colour that is not a
    /// hex value, and a missing button. The message must start with the file name and contain the
    /// path or name of the field.
    /// </summary>
    [Theory]
    [InlineData("""{"layouts":[{"type":"Gamecube","glyphs":[]}]}""", "layouts[0].type")]
    [InlineData("""{"layouts":[{"type":"Xbox","glyphs":[{"button":"FaceDown","label":"A","shape":"star","color":"#fff"}]}]}""", "layouts[0].glyphs[0].shape")]
    [InlineData("""{"layouts":[{"type":"Xbox","glyphs":[{"button":"FaceDown","label":"A","shape":"circle","color":"green"}]}]}""", "layouts[0].glyphs[0].color")]
    [InlineData("""{"layouts":[{"type":"Xbox","glyphs":[{"label":"A","shape":"circle","color":"#00ff00"}]}]}""", "'button'")]
    public void ABadGlyphFileNamesTheFieldAtFault(string json, string field)
    {
        using var doc = JsonDocument.Parse(json);
        var e = Assert.Throws<Quillmere.Engine.ContentException>(() => GlyphsDatabase.Read(doc.RootElement, "glyphs.json"));
        Assert.Contains(field, e.Message);
        Assert.StartsWith("glyphs.json", e.Message);
    }
}
