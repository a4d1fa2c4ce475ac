/*
 * Checks the engine's services through a headless TestEngine: templates, localisation, atlases,
 * fonts, input, audio, random numbers and links. Tests that need content write small files into a
 * temporary folder and pass it to the service or the engine; a few load the shipped content folder
 * instead. Input is set on the fake backend and seen by the engine only after a frame, so each
 * change is followed by e.Frames.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Localization;

namespace Quillmere.Tests.Engine;

public class ServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and
    /// Dispose deletes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-engine-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Creates the folders on the way and replaces a file that is already there, which lets one
    /// test load two versions of the same file.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void TemplatesBuildByNameAndAMissingNameIsNamedInTheError()
    {
        using var e = new TestEngine();
        // The factory runs for each Instantiate, so the two results are separate trees, each with
        // its own child.
        e.Host.Templates.Register("Views/TestView", () =>
        {
            var root = new SceneObject("TestView", ui: true);
            new SceneObject("Child", ui: true).SetParent(root);
            return root;
        });
        var parent = e.Scene.CreateObject("Canvas");
        var a = e.Host.Templates.Instantiate("Views/TestView", parent);
        var b = e.Host.Templates.Instantiate("Views/TestView", parent);
        Assert.NotSame(a, b);
        Assert.Same(parent, a.Parent);
        Assert.NotNull(a.Find("Child"));
        var ex = Assert.Throws<TemplateNotFoundException>(() => e.Host.Templates.Instantiate("Views/Nope"));
        Assert.Contains("Views/Nope", ex.Message);
    }

    [Fact]
    public void LocalisationFallsBackToEnglishThenToTheKeyWithOneWarning()
    {
        // The comma after the last entry, and the comment in the next file, are there to show that
        // the loader accepts both.
        Write("localization/languages.json", """[{"code":"en","name":"English"},{"code":"ru","name":"Русский"},]""");
        Write("localization/en/Game.json", "{ \"Hello\": \"Hello\", \"Only\": \"English only\", // comment\n }");
        Write("localization/ru/Game.json", """{ "Hello": "Привет" }""");
        var loc = new LocalizationSystem(Path.Combine(dir, "localization"));
        Assert.False(loc.IsInitialized);
        loc.Initialize();
        Assert.True(loc.IsInitialized);
        Assert.Equal(["English", "Русский"], loc.Languages.Select(l => l.Name));
        Assert.Equal("en", loc.SelectedLanguage!.Code);
        Assert.Equal("Hello", loc.Get("Game", "Hello"));

        string? changed = null;
        loc.LanguageChanged += l => changed = l.Code;
        // Languages are selected by their display name, not by their code; the event then hands
        // over the language, whose code is checked.
        Assert.True(loc.SelectLanguage("Русский"));
        Assert.Equal("ru", changed);
        Assert.Equal("Привет", loc.Get("Game", "Hello"));
        // The Russian table has no "Only", so the text comes from the English one.
        Assert.Equal("English only", loc.Get("Game", "Only"));
        Assert.False(loc.SelectLanguage("Klingon"));

        using var log = Log.Capture();
        Assert.Equal("Missing", loc.Get("Game", "Missing"));
        Assert.Equal("Missing", loc.Get("Game", "Missing"));
        // Two reads of the same missing key give one warning; the key itself is returned both
        // times.
        Assert.Single(log.Warnings);
        Assert.Equal("Missing", loc.Get("Dialog", "Missing")); // another table warns on its own
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void TheShippedLanguageListAndTablesLoad()
    {
        // Reads the real files, so a mistake in the shipped language list or tables that is logged
        // as an error fails here.
        var loc = new LocalizationSystem(Path.Combine(Quillmere.Engine.IO.AppPaths.FindContentFolder(), "localization"));
        using var log = Log.Capture();
        loc.Initialize();
        Assert.Empty(log.Errors);
        Assert.Contains(loc.Languages, l => l.Code == "en");
        Assert.Equal("English", loc.Get("Game", "LanguageName"));
    }

    [Fact]
    public void AtlasesLoadTheirSpritesAndMissingNamesFallBackWithAWarning()
    {
        Write("atlas/icons.json", """{"width":256,"height":128,"sprites":{"gold":{"x":0,"y":0,"w":128,"h":128},"food":{"x":128,"y":0,"w":128,"h":128,"border":[4,4,4,4]}}}""");
        File.WriteAllBytes(Path.Combine(dir, "atlas/icons.png"), TinyPng);
        // The sprite is 128 wide in an atlas of 64, so it reaches past the edge and the whole
        // atlas is refused.
        Write("atlas/broken.json", """{"width":64,"height":64,"sprites":{"a":{"x":0,"y":0,"w":128,"h":8}}}""");
        File.WriteAllBytes(Path.Combine(dir, "atlas/broken.png"), TinyPng);
        Write("atlas/cut.json", """{"width":256,"height":128,"sprites":{}}""");
        // The last chunk takes 12 bytes, so cutting 20 removes it and also the final 8 bytes of
        // the data chunk.
        File.WriteAllBytes(Path.Combine(dir, "atlas/cut.png"), TinyPng[..^20]);
        using var e = new TestEngine(content: dir);
        using var log = Log.Capture();
        var atlas = e.Host.Assets.GetAtlas("icons");
        // Names keep the order of the file, which is what makes index 1 below the "food" sprite.
        Assert.Equal(["gold", "food"], atlas.Names);
        Assert.Equal(new RectF(128, 0, 128, 128), atlas.Get("food").Source);
        Assert.Equal(SpriteBorder.All(4), atlas.Get(1).Border);
        Assert.Same(atlas, e.Host.Assets.GetAtlas("icons"));

        var missing = atlas.Get("nothing");
        Assert.True(missing.IsFallback);
        // Asked for a second time to show that the warning is given only once for each name.
        atlas.Get("nothing");
        Assert.Single(log.Warnings, w => w.Contains("nothing") && w.Contains("icons"));

        // A broken, cut or missing atlas is recorded for the start-up and stands in empty.
        Assert.Empty(e.Host.Assets.GetAtlas("broken").Sprites);
        Assert.Empty(e.Host.Assets.GetAtlas("cut").Sprites);
        Assert.Empty(e.Host.Assets.GetAtlas("absent").Sprites);
        // Assert.Collection wants exactly these four, in this order: the order of the GetAtlas
        // calls, with the image of the absent atlas reported before its JSON.
        Assert.Collection(e.Host.Content.Problems.Where(p => p.File.StartsWith("atlas/")),
            p => Assert.Equal(("atlas/broken.json", true), (p.File, p.Message.Contains("sprite 'a'"))),
            p => Assert.Equal(("atlas/cut.png", "the image is cut short"), (p.File, p.Message)),
            p => Assert.Equal(("atlas/absent.png", "the file is missing"), (p.File, p.Message)),
            p => Assert.Equal(("atlas/absent.json", "the file is missing"), (p.File, p.Message)));
    }

    /// <summary>A 256x128 PNG's chunks (the pixel data is not decoded here).</summary>
    private static readonly byte[] TinyPng = Png(256, 128);

    /// <summary>
    /// Builds just enough of a PNG to be recognised: the signature, then a header, a data and an
    /// end chunk, each with its length, type, data and four bytes for the checksum.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var bytes = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
        void Chunk(string type, byte[] data)
        {
            // PNG lengths are big-endian while BitConverter uses the machine's order, so the bytes
            // are swapped on a little-endian machine.
            bytes.AddRange(BitConverter.GetBytes(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(data.Length)));
            bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(type));
            bytes.AddRange(data);
            // The checksum is left at zero, so these bytes suit only a reader that does not verify
            // it.
            bytes.AddRange(new byte[4]);
        }
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // A bit depth of 8 and, in the next byte, colour type 6, which is RGBA. The last three
        // header bytes stay 0.
        header[8] = 8;
        header[9] = 6;
        Chunk("IHDR", header);
        Chunk("IDAT", new byte[24]);
        Chunk("IEND", []);
        return bytes.ToArray();
    }

    [Fact]
    public void FontsAreCachedByFileAndRoundedSize()
    {
        using var e = new TestEngine();
        using var log = Log.Capture();
        var font = e.Host.Assets.Fonts.Clear;
        // 23.2 shares the face of size 24, so sizes are not rounded to the nearest whole number,
        // which would give 23.
        var a = font.GetFace(23.2f);
        var b = font.GetFace(24f);
        Assert.Same(a, b);
        Assert.Equal(24, a!.BaseSize);
        Assert.NotSame(a, e.Host.Assets.Fonts.Pixel.GetFace(24f));
        Assert.True(a.TryGetGlyph('Ж', out _));
        // Three requests load two faces, the clear one and the pixel one, because the second
        // request is answered from the cache.
        Assert.Equal(2, e.Graphics.LoadedFonts.Count);
        Assert.Empty(log.Warnings); // the headless faces need no files
    }

    [Fact]
    public void TheBackActionFiresOnEscapeAndTheEastFaceButton()
    {
        using var e = new TestEngine();
        int backs = 0;
        e.Host.Input.Back.Performed += () => backs++;
        e.Input.SetKey(Key.Escape, true);
        e.Frames(3); // held: fires once
        e.Input.SetKey(Key.Escape, false);
        e.Input.ConnectGamepad(1, "Pad");
        e.Input.SetGamepadButton(1, GamepadButton.FaceRight, true);
        e.Frames();
        // One from the key, however long it is held, and one from the gamepad button.
        Assert.Equal(2, backs);
        Assert.Equal(1, e.Host.Input.Gamepad);
        Assert.True(e.Host.Input.GetGamepadButton(GamepadButton.FaceRight));
    }

    [Fact]
    public void ActionsComeFromTheContentFileAndBadNamesAreNamedInTheError()
    {
        using var shipped = new TestEngine(content: Quillmere.Engine.IO.AppPaths.FindContentFolder());
        int backs = 0;
        shipped.Host.Input.Back.Performed += () => backs++;
        shipped.Input.SetKey(Key.Escape, true);
        shipped.Frames();
        Assert.Equal(1, backs);

        // Naming "Back" in the file replaces its keys instead of adding to them, while "Zoom"
        // becomes a new action.
        Write("input/actions.json", """{"Back": {"keys": ["Backspace"]}, "Zoom": {"mouse": ["Middle"], "gamepad": ["RightThumb"]}}""");
        using var e = new TestEngine(content: dir);
        Assert.NotNull(e.Host.Input.GetAction("Zoom"));
        backs = 0;
        e.Host.Input.Back.Performed += () => backs++;
        e.Input.SetKey(Key.Escape, true);
        e.Frames();
        e.Input.SetKey(Key.Backspace, true);
        e.Frames();
        Assert.Equal(1, backs); // Escape was replaced

        Write("input/actions.json", """{"Back": {"keys": ["Escpae"]}}""");
        // The misspelt key is loaded directly, so the exception reaches the test. Its message must
        // give the bad name, the list it stands in and the file, so that the content can be
        // corrected.
        var ex = Assert.Throws<ContentException>(() => InputActionFile.Load(e.Host.Input, Path.Combine(dir, "input/actions.json")));
        Assert.Contains("'Escpae' in 'keys'", ex.Message);
        Assert.Contains("actions.json", ex.Message);
    }

    [Fact]
    public void TouchesGetPhasesStartPositionsAndFingerIndices()
    {
        using var e = new TestEngine();
        var input = e.Host.Input;
        e.Input.SetTouches((7, new Vector2(10, 10)));
        e.Frames();
        Assert.Equal(TouchPhase.Began, input.Touches[0].Phase);
        e.Input.SetTouches((7, new Vector2(30, 10)), (9, new Vector2(100, 100)));
        e.Frames();
        // Touch 7 moved from x 10 to 30, so the delta is 20 while the start position stays at 10.
        // It keeps finger index 0, and the new touch takes 1.
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 10), new Vector2(20, 0), 0), (input.Touches[0].Phase, input.Touches[0].StartPosition, input.Touches[0].Delta, input.Touches[0].FingerIndex));
        Assert.Equal((TouchPhase.Began, 1), (input.Touches[1].Phase, input.Touches[1].FingerIndex));
        e.Input.SetTouches((9, new Vector2(100, 100)));
        e.Frames();
        Assert.Equal(TouchPhase.Stationary, input.Touches[0].Phase);
        // A lifted touch is reported for one more frame as Ended, at its last position and after
        // the touches still held; so touch 9 is now at place 0.
        Assert.Equal((7, TouchPhase.Ended, new Vector2(30, 10)), (input.Touches[1].Id, input.Touches[1].Phase, input.Touches[1].Position));
        e.Input.SetTouches();
        e.Frames();
        // The first frame reports touch 9 as Ended and the second drops it.
        e.Frames();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void AnAudioSourcePlaysDelaysLoopsAndMutes()
    {
        using var e = new TestEngine(frameTime: 0.1f);
        var clip = e.Host.Audio.CreateClip("beep", new float[4410], 44100); // 0.1 s
        var source = e.Scene.CreateObject("a").AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayDelayed(0.25f);
        Assert.True(source.IsPlaying);
        // Two frames make 0.2 s, short of the 0.25 s delay, so no voice exists yet although
        // IsPlaying is already true. The third frame passes it.
        e.Frames(2);
        Assert.Empty(e.Backend.HeadlessAudio.Voices);
        e.Frames(1);
        var voice = Assert.Single(e.Backend.HeadlessAudio.Voices);
        Assert.Equal(1, voice.PlayCount);
        source.Mute = true;
        // Mute and volume reach the voice at once, without a frame in between.
        Assert.Equal(0f, voice.Volume);
        source.Mute = false;
        source.Volume = 0.5f;
        Assert.Equal(0.5f, voice.Volume);
        e.Frames(2);
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        // Five frames are 0.5 s, several times the clip's 0.1 s, so only looping can keep it
        // playing.
        e.Frames(5);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheRandomSourceRepeatsAfterReseedingAndKeepsToItsRanges()
    {
        var a = new RandomSource();
        var b = new RandomSource();
        a.InitState(1234);
        b.InitState(1234);
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        // The sequence is drawn from b only while the two are compared, so it has to be used
        // before b is seeded again.
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        b.InitState(1235);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = a.Range(1, 10);
            // For whole numbers the upper bound is left out, so Range(1, 10) gives 1 to 9, and
            // 2000 draws are enough to see all nine.
            Assert.InRange(v, 1, 9);
            seen.Add(v);
            Assert.InRange(a.Range(-0.1f, 0.1f), -0.1f, 0.1f);
            // 0.99999994 is the largest float below 1, so this says that Value never reaches 1.
            Assert.InRange(a.Value, 0f, 0.99999994f);
        }
        Assert.Equal(9, seen.Count);
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, a.Range(5, 5));
    }

    /// <summary>
    /// Only http and https addresses may be opened; other schemes, a text that looks like a
    /// command-line option and an empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/invite", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyWebLinksAreOpened(string url, bool opened)
    {
        using var e = new TestEngine();
        IWindow window = e.Backend.HeadlessWindow;
        Assert.Equal(opened, window.OpenUrl(url));
        // The headless window lists what it opened, so a refused link must leave that list empty
        // as well as return false.
        Assert.Equal(opened ? 1 : 0, e.Backend.HeadlessWindow.OpenedUrls.Count);
    }
}
