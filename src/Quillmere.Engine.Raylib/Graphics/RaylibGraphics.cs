using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using RL = Raylib_cs;

namespace Quillmere.Engine.Raylib;

/// <summary>
/// Drawing through Raylib. Raylib's modes do not nest, so this class keeps the stacks itself
/// (render targets, cameras, shaders, blend modes, scissors) and re-applies the outer state when an
/// inner one ends. Must be used on the thread that opened the window.
/// </summary>
public sealed class RaylibGraphics : IGraphics
{
    private readonly Stack<DrawContext> contexts = new();
    private readonly Stack<RaylibShader> shaders = new();
    private readonly Stack<BlendMode> blends = new();
    private readonly List<RectF> scissors = new();
    private DrawContext current = DrawContext.Screen;
    private bool inFrame;
    private bool captureAtEndOfFrame;
    private readonly List<string> pendingScreenshots = new();
    private ScreenCapture? lastCapture;
    private long frameNumber;

    /// <summary>The pixels captured at the end of the last frame a capture was requested for, or null.</summary>
    public ScreenCapture? LastCapture => lastCapture;

    /// <summary>Frames finished so far.</summary>
    public long FrameNumber => frameNumber;

    // ---------------------------------------------------------------- resources

    public ITexture LoadTexture(string path) => LoadTexture(path, null);

    public ITexture LoadTexture(string path, DecodedImage? decoded)
    {
        RL.Texture2D texture;
        if (decoded is RaylibDecodedImage early && early.TryTake(out var pixels))
        {
            texture = RL.Raylib.LoadTextureFromImage(pixels);
            RL.Raylib.UnloadImage(pixels);
        }
        else
        {
            decoded?.Dispose();
            if (!File.Exists(path)) throw new FileNotFoundException($"Texture file not found: {path}", path);
            texture = RL.Raylib.LoadTexture(path);
        }
        if (texture.Id == 0) throw new InvalidDataException($"Texture file could not be decoded: {path}");
        // Atlas sprites are often drawn smaller than authored: mipmaps keep them from shimmering.
        if (texture.Mipmaps <= 1) RL.Raylib.GenTextureMipmaps(ref texture);
        RL.Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear);
        return new RaylibTexture(texture, Memory);
    }

    /// <summary>What this backend's textures and render targets take.</summary>
    public VideoMemoryUse Memory { get; } = new();

    public unsafe ITexture CreateTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}", nameof(rgba));
        fixed (byte* data = rgba)
        {
            var image = new RL.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            var texture = RL.Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0) throw new InvalidOperationException($"The GPU refused a {width}x{height} texture");
            RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Bilinear);
            return new RaylibTexture(texture, Memory);
        }
    }

    /// <summary>Chooses nearest-pixel (crisp pixel art) or bilinear sampling for a texture.</summary>
    public void SetTextureSmooth(ITexture texture, bool smooth) =>
        RL.Raylib.SetTextureFilter(NativeTexture(texture), smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);

    public void UnloadTexture(ITexture texture)
    {
        switch (texture)
        {
            case RaylibTexture t: t.Unload(); break;
            case RaylibRenderTarget r: r.Dispose(); break;
        }
    }

    /// <summary>Loads a face; a file whose name contains "pixel" gets nearest-pixel sampling, any other smooth sampling.</summary>
    public IFontFace LoadFont(string path, int pixelSize, ReadOnlySpan<int> codepoints) =>
        LoadFont(path, pixelSize, codepoints,
            Path.GetFileName(path).Contains("pixel", StringComparison.OrdinalIgnoreCase) ? FontFiltering.Pixel : FontFiltering.Smooth);

    public unsafe IFontFace LoadFont(string path, int pixelSize, ReadOnlySpan<int> codepoints, FontFiltering filtering)
    {
        if (pixelSize <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), $"Font size must be positive, got {pixelSize}");
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file not found: {path}", path);
        byte[] bytes = File.ReadAllBytes(path);
        var metrics = TrueTypeMetrics.Read(bytes)
            ?? throw new InvalidDataException($"Not a TrueType/OpenType font (no head/hhea tables): {path}");
        RL.Font font;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            // Raylib warns about every glyph taller than the size (bars, brackets): normal for real fonts.
            RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
            try
            {
                font = RL.Raylib.LoadFontFromMemory((sbyte*)type, data, bytes.Length, pixelSize,
                    codepoints.IsEmpty ? null : cps, codepoints.Length);
            }
            finally { RL.Raylib.SetTraceLogLevel(RaylibWindow.LogLevel); }
        }
        if (font.Texture.Id == 0 || font.GlyphCount == 0) throw new InvalidDataException($"Font could not be rasterised: {path}");
        RL.Raylib.SetTextureFilter(font.Texture, filtering == FontFiltering.Pixel ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        return new RaylibFontFace(font, metrics.LineHeight(pixelSize), metrics.AscentPixels(pixelSize), Memory);
    }

    public IRenderTarget CreateRenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render target size must be positive, got {width}x{height}");
        var target = RL.Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) throw new InvalidOperationException($"The GPU refused a {width}x{height} render target");
        RL.Raylib.SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
        // A blur reading past the edge must see the edge, not the far side of the picture.
        RL.Raylib.SetTextureWrap(target.Texture, RL.TextureWrap.Clamp);
        return new RaylibRenderTarget(target, Memory);
    }

    public unsafe IShader LoadShader(string? vertexSource, string fragmentSource)
    {
        byte[]? vs = vertexSource == null ? null : NullTerminated(vertexSource);
        byte[] fs = NullTerminated(fragmentSource);
        RL.Shader shader;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            shader = RL.Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        // A failed compile leaves either no program or Raylib's default one: both mean "not ours".
        bool valid = shader.Id != 0 && shader.Id != RL.Rlgl.GetShaderIdDefault() && RL.Raylib.IsShaderValid(shader);
        return new RaylibShader(shader, valid);
    }

    private static byte[] NullTerminated(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    // ---------------------------------------------------------------- frame and modes

    public void BeginFrame(Color clear)
    {
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(clear.ToRaylib());
        inFrame = true;
        contexts.Clear();
        shaders.Clear();
        blends.Clear();
        scissors.Clear();
        current = DrawContext.Screen;
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        // Close whatever the frame left open so the next frame starts clean.
        while (contexts.Count > 0) EndTarget();
        while (shaders.Count > 0) EndShader();
        while (blends.Count > 0) EndBlend();
        if (current.HasCamera) EndCamera();
        if (scissors.Count > 0) { scissors.Clear(); RL.Raylib.EndScissorMode(); }

        if (captureAtEndOfFrame || pendingScreenshots.Count > 0)
        {
            // Read before the swap: afterwards the back buffer's content is undefined.
            lastCapture = ReadBackBuffer();
            captureAtEndOfFrame = false;
            foreach (string path in pendingScreenshots)
            {
                // A screenshot that cannot be written must not cost the frame.
                try { ScreenCapture.SavePng(lastCapture, path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    Console.Error.WriteLine($"Screenshot not saved: {e.Message}");
                }
            }
            pendingScreenshots.Clear();
        }
        inFrame = false;
        RL.Raylib.EndDrawing();
        frameNumber++;
    }

    /// <summary>True inside a frame when drawing goes to the window rather than a render target.</summary>
    public bool IsDrawingToScreen => inFrame && contexts.Count == 0;

    /// <summary>Clears the whole window (not only the scissor) while drawing to it.</summary>
    public void ClearScreen(Color clear)
    {
        if (scissors.Count > 0) RL.Raylib.EndScissorMode();
        RL.Raylib.ClearBackground(clear.ToRaylib());
        if (scissors.Count > 0) ApplyScissor(scissors[^1], current.Scale);
    }

    /// <summary>Keeps the pixels of the next finished frame in <see cref="LastCapture"/>.</summary>
    public void RequestCapture() => captureAtEndOfFrame = true;

    /// <summary>
    /// Saves a PNG of the frame being drawn (everything drawn so far) when called inside a frame,
    /// else of the next frame to finish.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (inFrame && contexts.Count == 0) ScreenCapture.SavePng(ReadBackBuffer(), path);
        else pendingScreenshots.Add(path);
    }

    public void BeginTarget(IRenderTarget target, Color clear) => BeginTarget(target, clear, 0, 0);

    /// <summary>
    /// Draws into a target as if it were <paramref name="logicalWidth"/> x <paramref name="logicalHeight"/>
    /// pixels, so a smaller buffer can take a full-screen scene (render scale). 0 keeps the target's own size.
    /// </summary>
    public void BeginTarget(IRenderTarget target, Color clear, float logicalWidth, float logicalHeight)
    {
        if (target is not RaylibRenderTarget rt) throw new ArgumentException("Not a render target of this backend", nameof(target));
        SuspendContext();
        contexts.Push(current);
        float scale = logicalWidth > 0 ? rt.Width / logicalWidth : 1f;
        current = new DrawContext(rt, null, scissors.Count, logicalWidth > 0 ? logicalWidth : rt.Width,
            logicalHeight > 0 ? logicalHeight : rt.Height, scale);
        EnterTarget(current);
        RL.Raylib.ClearBackground(clear.ToRaylib());
    }

    private static void EnterTarget(DrawContext context)
    {
        RL.Raylib.BeginTextureMode(context.Target!.Native);
        if (context.Scale == 1f) return;
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.MultMatrixf(RL.Raymath.MatrixOrtho(0, context.LogicalWidth, context.LogicalHeight, 0, 0, 1));
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
    }

    public void EndTarget()
    {
        if (contexts.Count == 0) return;
        if (current.HasCamera) RL.Raylib.EndMode2D();
        ClearScissorsTo(current.ScissorBase);
        RL.Raylib.EndTextureMode();
        current = contexts.Pop();
        ResumeContext();
    }

    public void BeginCamera(Camera2D camera)
    {
        if (current.HasCamera) RL.Raylib.EndMode2D();
        current = current with { Camera = camera };
        RL.Raylib.BeginMode2D(camera.ToRaylib());
    }

    public void EndCamera()
    {
        if (!current.HasCamera) return;
        RL.Raylib.EndMode2D();
        current = current with { Camera = null };
    }

    public void BeginShader(IShader shader)
    {
        var s = (RaylibShader)shader;
        if (shaders.TryPeek(out var outer)) outer.IsActive = false;
        shaders.Push(s);
        ApplyShader(s);
    }

    public void EndShader()
    {
        if (!shaders.TryPop(out var s)) return;
        s.IsActive = false;
        RL.Raylib.EndShaderMode();
        if (shaders.TryPeek(out var outer)) ApplyShader(outer);
    }

    private static void ApplyShader(RaylibShader s)
    {
        if (!s.IsValid) { RL.Raylib.EndShaderMode(); return; }
        RL.Raylib.BeginShaderMode(s.Native);
        s.IsActive = true;
        s.BindTextures();
    }

    public void BeginBlend(BlendMode mode)
    {
        blends.Push(mode);
        RL.Raylib.BeginBlendMode(mode.ToRaylib());
    }

    public void EndBlend()
    {
        if (!blends.TryPop(out _)) return;
        if (blends.TryPeek(out var outer)) RL.Raylib.BeginBlendMode(outer.ToRaylib());
        else RL.Raylib.EndBlendMode();
    }

    public void PushScissor(RectF rect)
    {
        var clip = scissors.Count > current.ScissorBase ? scissors[^1].Intersect(rect) : rect;
        scissors.Add(clip);
        ApplyScissor(clip, current.Scale);
    }

    public void PopScissor()
    {
        if (scissors.Count <= current.ScissorBase) return;
        scissors.RemoveAt(scissors.Count - 1);
        if (scissors.Count > current.ScissorBase) ApplyScissor(scissors[^1], current.Scale);
        else RL.Raylib.EndScissorMode();
    }

    private static void ApplyScissor(RectF r, float scale)
    {
        if (scale != 1f) r = new RectF(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int right = (int)MathF.Ceiling(r.Right), bottom = (int)MathF.Ceiling(r.Bottom);
        RL.Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    // A render target has its own projection: the outer camera and scissor are lifted while it draws.
    private void SuspendContext()
    {
        if (current.HasCamera) RL.Raylib.EndMode2D();
        if (scissors.Count > current.ScissorBase) RL.Raylib.EndScissorMode();
    }

    private void ResumeContext()
    {
        if (current.Target != null) EnterTarget(current);
        if (current.Camera is { } camera) RL.Raylib.BeginMode2D(camera.ToRaylib());
        if (scissors.Count > current.ScissorBase) ApplyScissor(scissors[^1], current.Scale);
    }

    private void ClearScissorsTo(int count)
    {
        if (scissors.Count <= count) return;
        scissors.RemoveRange(count, scissors.Count - count);
        RL.Raylib.EndScissorMode();
    }

    // ---------------------------------------------------------------- drawing

    public void DrawTexture(ITexture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint)
    {
        RL.Rectangle src;
        RL.Texture2D native;
        if (texture is RaylibRenderTarget rt)
        {
            // Framebuffers are stored bottom-up: take the mirrored rows and draw them flipped back.
            native = rt.Native.Texture;
            src = new RL.Rectangle(source.X, native.Height - source.Y - source.Height, source.Width, -source.Height);
        }
        else
        {
            native = NativeTexture(texture);
            src = source.ToRaylib();
        }
        RL.Raylib.DrawTexturePro(native, src, destination.ToRaylib(), origin, rotationDegrees, tint.ToRaylib());
    }

    public void DrawRect(RectF rect, Color color) => RL.Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());

    public void DrawRectRounded(RectF rect, float radius, Color color)
    {
        float roundness = Roundness(rect, radius);
        if (roundness <= 0f) RL.Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());
        else RL.Raylib.DrawRectangleRounded(rect.ToRaylib(), roundness, 0, color.ToRaylib());
    }

    public void DrawRectRoundedOutline(RectF rect, float radius, float thickness, Color color)
    {
        if (thickness <= 0f) return;
        // Raylib strokes outside the rectangle; inset it so the outline stays within the bounds given.
        var inner = new RectF(rect.X + thickness, rect.Y + thickness, rect.Width - 2 * thickness, rect.Height - 2 * thickness);
        if (inner.Width <= 0 || inner.Height <= 0) { DrawRectRounded(rect, radius, color); return; }
        float innerRadius = MathF.Max(0f, radius - thickness);
        float roundness = Roundness(inner, innerRadius);
        if (roundness <= 0f) RL.Raylib.DrawRectangleLinesEx(rect.ToRaylib(), thickness, color.ToRaylib());
        else RL.Raylib.DrawRectangleRoundedLinesEx(inner.ToRaylib(), roundness, 0, thickness, color.ToRaylib());
    }

    private static float Roundness(RectF rect, float radius)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0f || shorter <= 0f) return 0f;
        return MathF.Min(1f, 2f * radius / shorter);
    }

    public void DrawCircle(Vector2 center, float radius, Color color) => RL.Raylib.DrawCircleV(center, radius, color.ToRaylib());

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => RL.Raylib.DrawLineEx(from, to, thickness, color.ToRaylib());

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib culls one winding; accept both.
        if (RaylibConvert.Winding(a, b, c) > 0f) (b, c) = (c, b);
        RL.Raylib.DrawTriangle(a, b, c, color.ToRaylib());
    }

    /// <summary>A textured fan around the first point (radial fills); each point has a normalised texture coordinate.</summary>
    public void DrawTexturedPolygon(ITexture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color)
    {
        if (points.Length < 3 || uvs.Length < points.Length) return;
        bool flipped = texture is RaylibRenderTarget; // framebuffers are stored bottom-up
        var native = NativeTexture(texture);
        RL.Rlgl.CheckRenderBatchLimit(4 * (points.Length - 2));
        // Textured triangles go out as quads with the last corner twice: beginning another mode would drop the texture.
        RL.Rlgl.SetTexture(native.Id);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            int b = i, c = i + 1;
            // Raylib culls one winding; accept both, as the plain triangles do.
            if (RaylibConvert.Winding(points[0], points[b], points[c]) > 0f) (b, c) = (c, b);
            TexturedVertex(points[0], uvs[0], flipped);
            TexturedVertex(points[b], uvs[b], flipped);
            TexturedVertex(points[c], uvs[c], flipped);
            TexturedVertex(points[c], uvs[c], flipped);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    private static void TexturedVertex(Vector2 point, Vector2 uv, bool flipped)
    {
        RL.Rlgl.TexCoord2f(uv.X, flipped ? 1f - uv.Y : uv.Y);
        RL.Rlgl.Vertex2f(point.X, point.Y);
    }

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        var rc = color.ToRaylib();
        var first = points[0];
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Vector2 b = points[i], c = points[i + 1];
            if (RaylibConvert.Winding(first, b, c) > 0f) (b, c) = (c, b);
            RL.Raylib.DrawTriangle(first, b, c, rc);
        }
    }

    /// <summary>
    /// Inside a frame: the pixels drawn so far on the screen. Between frames: the capture of the last
    /// frame when one was requested for it, else whatever the back buffer holds (driver-dependent).
    /// </summary>
    public byte[] ReadScreenPixels(out int width, out int height)
    {
        if (contexts.Count > 0) throw new InvalidOperationException("The screen cannot be read while drawing into a render target");
        var capture = !inFrame && lastCapture != null && lastCapture.Frame == frameNumber - 1 ? lastCapture : ReadBackBuffer();
        width = capture.Width;
        height = capture.Height;
        return capture.Pixels;
    }

    private unsafe ScreenCapture ReadBackBuffer()
    {
        RL.Rlgl.DrawRenderBatchActive();
        // Some drivers read one sample of a multisampled window; resolving it first gives what is shown.
        var image = Multisampled ? ReadResolved() : RL.Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            // The window is opaque; a resolved copy may carry the scene's alpha.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new ScreenCapture(image.Width, image.Height, pixels, frameNumber);
        }
        finally { RL.Raylib.UnloadImage(image); }
    }

    private RL.Image ReadResolved()
    {
        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
        var target = new RaylibRenderTarget(RL.Raylib.LoadRenderTexture(w, h));
        try
        {
            RlglFramebuffers.ResolveScreenInto(target);
            var image = RL.Raylib.LoadImageFromTexture(target.Native.Texture);
            RL.Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally { target.Dispose(); }
    }

    /// <summary>The window has MSAA; set by the backend that opened it.</summary>
    internal bool Multisampled { get; init; }

    internal static RL.Texture2D NativeTexture(ITexture texture) => texture switch
    {
        RaylibTexture t => t.Native,
        RaylibRenderTarget r => r.Native.Texture,
        _ => throw new ArgumentException($"Not a texture of this backend: {texture.GetType().Name}", nameof(texture)),
    };

    private readonly record struct DrawContext(RaylibRenderTarget? Target, Camera2D? Camera, int ScissorBase,
        float LogicalWidth = 0, float LogicalHeight = 0, float Scale = 1f)
    {
        public static readonly DrawContext Screen = new(null, null, 0);
        public bool HasCamera => Camera != null;
    }
}
