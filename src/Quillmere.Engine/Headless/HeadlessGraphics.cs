/*
 * Implements the graphics interface without drawing: draw, camera and scissor calls become
 * DrawCall records that a caller can read back. BeginFrame empties the recording list, the drawing
 * methods fill it through Record, and EndFrame publishes it as LastFrame and moves the window's
 * clock one step. Textures, fonts and shaders are plain objects that keep only sizes, names and
 * values. Target, shader and blend calls do nothing and leave no record.
 */
using System.Numerics;

namespace Quillmere.Engine.Headless;

public enum DrawKind { Texture, Rect, RectRounded, RectRoundedOutline, Circle, Line, Triangle, Polygon, TexturedPolygon, PushScissor, PopScissor, BeginCamera, EndCamera }

/// <summary>One recorded drawing call.</summary>
public readonly record struct DrawCall(DrawKind Kind, RectF Rect, Color Color, ITexture? Texture = null, RectF Source = default,
    Vector2 Origin = default, float Rotation = 0f, Vector2 A = default, Vector2 B = default, float Value = 0f);

public sealed class HeadlessTexture(int width, int height, string? path = null) : ITexture, IRenderTarget
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public string? Path { get; } = path;
    /// <summary>
    /// Set by HeadlessGraphics.UnloadTexture; Dispose leaves it unchanged, so it shows that the
    /// unload went through the graphics device.
    /// </summary>
    public bool Unloaded { get; internal set; }
    public void Dispose() { }
    public override string ToString() => Path ?? $"texture {Width}x{Height}";
}

/// <summary>
/// A font with fixed fake metrics: every glyph is half the size wide with an advance of half the size, lines
/// are one size high. Enough for layout to run and be checked exactly.
/// </summary>
public sealed class HeadlessFontFace : IFontFace
{
    private readonly HashSet<int> codepoints;

    public HeadlessFontFace(string path, int size, ReadOnlySpan<int> codepoints)
    {
        Path = path;
        BaseSize = size;
        this.codepoints = new HashSet<int>(codepoints.ToArray());
        // The page is named after path and size, so pages of the same font in two sizes can be
        // told apart in recorded calls.
        Page = new HeadlessTexture(512, 512, path + "@" + size);
    }

    public string Path { get; }
    public int BaseSize { get; }
    public float LineHeight => BaseSize;
    public ITexture Page { get; }

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph)
    {
        // Only codepoints passed to the constructor have a glyph, so text with characters missing
        // from the loaded set behaves as it would with an incomplete font.
        if (!codepoints.Contains(codepoint)) { glyph = default; return false; }
        float w = BaseSize * 0.5f;
        // At size 20 a glyph is 10 wide and 20 high with an advance of 10, so five glyphs advance
        // 50. All glyphs share the same source rectangle at the page's origin.
        glyph = new GlyphInfo(codepoint, new RectF(0, 0, w, BaseSize), 0, 0, w);
        return true;
    }
}

public sealed class HeadlessShader : IShader
{
    public bool IsValid => true;
    /// <summary>
    /// The last value set under each name, whatever its type: setting a name again replaces the
    /// earlier value, even one set through another setter.
    /// </summary>
    public Dictionary<string, object> Values { get; } = new();
    public void SetFloat(string name, float value) => Values[name] = value;
    public void SetVector2(string name, Vector2 value) => Values[name] = value;
    public void SetVector4(string name, Vector4 value) => Values[name] = value;
    public void SetTexture(string name, ITexture texture) => Values[name] = texture;
    public void Dispose() { }
}

/// <summary>Records every drawing call; <see cref="LastFrame"/> holds the calls of the last finished frame.</summary>
public sealed class HeadlessGraphics : IGraphics
{
    private readonly HeadlessWindow window;
    /// <summary>
    /// Being filled during the current frame; EndFrame swaps it with the finished list, so the two
    /// lists take turns and their capacity is reused.
    /// </summary>
    private List<DrawCall> recording = new();
    private List<DrawCall> finished = new();
    /// <summary>
    /// Scissors pushed and not yet popped in this frame. It is counted apart from the recording, so
    /// the balance check in PopScissor also works when RecordCalls is false.
    /// </summary>
    private int scissorDepth;

    public HeadlessGraphics(HeadlessWindow window) => this.window = window;

    /// <summary>Calls of the last frame that ended; the list is reused, so read it before the next frame ends.</summary>
    public IReadOnlyList<DrawCall> LastFrame => finished;
    public int FramesDrawn { get; private set; }
    public Color LastClearColor { get; private set; }
    public List<string> LoadedFonts { get; } = new();
    /// <summary>Stop recording calls (benchmarks measure the engine, not the recorder).</summary>
    public bool RecordCalls { get; set; } = true;

    public ITexture LoadTexture(string path)
    {
        // Read the size from a PNG header so atlases check out; anything else is 1x1.
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> header = stackalloc byte[24];
            // The first 24 bytes reach just past the width and height of a PNG. A shorter file or
            // another signature falls through to the 1x1 texture.
            if (f.Read(header) == 24 && header[1] == 'P' && header[2] == 'N' && header[3] == 'G')
            {
                // PNG stores its sizes with the highest byte first: bytes 0, 0, 2, 0 give 2 << 8 =
                // 512.
                int w = header[16] << 24 | header[17] << 16 | header[18] << 8 | header[19];
                int h = header[20] << 24 | header[21] << 16 | header[22] << 8 | header[23];
                return new HeadlessTexture(w, h, path);
            }
        }
        catch (IOException) { }
        // Also reached when the file is missing or cannot be read, since that IOException is
        // swallowed: a missing image still gives a texture that carries the requested path.
        return new HeadlessTexture(1, 1, path);
    }

    public ITexture CreateTexture(ReadOnlySpan<byte> rgba, int width, int height) => new HeadlessTexture(width, height);
    /// <summary>
    /// Only marks the texture, which stays usable; textures of another class are ignored.
    /// </summary>
    public void UnloadTexture(ITexture texture) { if (texture is HeadlessTexture t) t.Unloaded = true; }

    public IFontFace LoadFont(string path, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        // Keeps the file name without its folder, so loading fonts/a.ttf at 16 adds "a.ttf@16".
        // Loading the same font twice adds two entries.
        LoadedFonts.Add($"{Path.GetFileName(path)}@{pixelSize}");
        return new HeadlessFontFace(path, pixelSize, codepoints);
    }

    public IRenderTarget CreateRenderTarget(int width, int height) => new HeadlessTexture(width, height);
    public IShader LoadShader(string? vertexSource, string fragmentSource) => new HeadlessShader();

    public void BeginFrame(Color clear)
    {
        LastClearColor = clear;
        // After the swap in EndFrame this is the list of the frame before last, so clearing it
        // leaves LastFrame intact while the new frame is recorded.
        recording.Clear();
        // Starts each frame balanced, so a push left open in one frame cannot make an extra pop
        // pass in the next.
        scissorDepth = 0;
    }

    public void EndFrame()
    {
        (finished, recording) = (recording, finished);
        FramesDrawn++;
        // The clock moves only here, so all code within one frame sees the same Time, and sounds
        // and timers advance only as frames end.
        window.Tick();
    }

    public void BeginTarget(IRenderTarget target, Color clear) { }
    public void EndTarget() { }
    /// <summary>
    /// The camera is packed into general fields: A holds the target, B the offset, Value the zoom
    /// and Rotation the rotation.
    /// </summary>
    public void BeginCamera(Camera2D camera) => Record(new DrawCall(DrawKind.BeginCamera, default, default, A: camera.Target, B: camera.Offset, Value: camera.Zoom, Rotation: camera.Rotation));
    public void EndCamera() => Record(new DrawCall(DrawKind.EndCamera, default, default));
    public void BeginShader(IShader shader) { }
    public void EndShader() { }
    public void BeginBlend(BlendMode mode) { }
    public void EndBlend() { }

    public void PushScissor(RectF rect)
    {
        scissorDepth++;
        Record(new DrawCall(DrawKind.PushScissor, rect, default));
    }

    public void PopScissor()
    {
        // Fails at the unmatched pop itself, so the faulty caller is on the stack trace.
        if (scissorDepth == 0) throw new InvalidOperationException("PopScissor without PushScissor");
        scissorDepth--;
        Record(new DrawCall(DrawKind.PopScissor, default, default));
    }

    /// <summary>
    /// The destination goes into Rect and the part of the texture into Source; the rotation stays
    /// in degrees.
    /// </summary>
    public void DrawTexture(ITexture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint) =>
        Record(new DrawCall(DrawKind.Texture, destination, tint, texture, source, origin, rotationDegrees));

    public void DrawRect(RectF rect, Color color) => Record(new DrawCall(DrawKind.Rect, rect, color));
    public void DrawRectRounded(RectF rect, float radius, Color color) => Record(new DrawCall(DrawKind.RectRounded, rect, color, Value: radius));
    /// <summary>
    /// Value holds the thickness here, while DrawRectRounded stores the radius in it.
    /// </summary>
    public void DrawRectRoundedOutline(RectF rect, float radius, float thickness, Color color) =>
        Record(new DrawCall(DrawKind.RectRoundedOutline, rect, color, Value: thickness));
    /// <summary>
    /// Circles and lines leave Rect at its default; their positions are in A and B, and Value is
    /// the radius or the thickness.
    /// </summary>
    public void DrawCircle(Vector2 center, float radius, Color color) => Record(new DrawCall(DrawKind.Circle, default, color, A: center, Value: radius));
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Record(new DrawCall(DrawKind.Line, default, color, A: from, B: to, Value: thickness));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Record(new DrawCall(DrawKind.Triangle, default, color, A: a, B: b));
    /// <summary>
    /// Stores the bounding box and the number of points rather than the points, because a span
    /// cannot be kept in a record.
    /// </summary>
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) =>
        Record(new DrawCall(DrawKind.Polygon, RectTransform.Bounds(points), color, Value: points.Length));
    public void DrawTexturedPolygon(ITexture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color) =>
        Record(new DrawCall(DrawKind.TexturedPolygon, RectTransform.Bounds(points), color, texture, Value: points.Length));

    public byte[] ReadScreenPixels(out int width, out int height)
    {
        width = window.Width;
        height = window.Height;
        // Four bytes per pixel, all zero, whatever was drawn; a 1280x720 window gives 3,686,400
        // bytes.
        return new byte[width * height * 4];
    }

    /// <summary>
    /// The recording methods all end here, so RecordCalls switches them off together; frame
    /// counting and the clock go on.
    /// </summary>
    private void Record(in DrawCall call)
    {
        if (RecordCalls) recording.Add(call);
    }
}
