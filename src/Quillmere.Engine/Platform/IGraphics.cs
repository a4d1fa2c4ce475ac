using System.Numerics;

namespace Quillmere.Engine;

/// <summary>A texture living on the backend (an atlas page, a render target, a font page).</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
}

/// <summary>An offscreen surface that can be drawn into and then drawn as a texture.</summary>
public interface IRenderTarget : ITexture, IDisposable
{
}

/// <summary>A fragment shader with named parameters.</summary>
public interface IShader : IDisposable
{
    bool IsValid { get; }
    void SetFloat(string name, float value);
    void SetVector2(string name, Vector2 value);
    void SetVector4(string name, Vector4 value);
    void SetTexture(string name, ITexture texture);
}

/// <summary>One glyph of a rasterised font page, in pixels of the page's own size.</summary>
public readonly record struct GlyphInfo(int Codepoint, RectF Source, float OffsetX, float OffsetY, float Advance);

/// <summary>A TTF face rasterised at one pixel size into a texture page.</summary>
public interface IFontFace
{
    /// <summary>The pixel size the page was rasterised at.</summary>
    int BaseSize { get; }
    float LineHeight { get; }
    ITexture Page { get; }
    /// <summary>Glyph of a codepoint; false when the face lacks it (callers fall back to '?').</summary>
    bool TryGetGlyph(int codepoint, out GlyphInfo glyph);
}

public enum BlendMode { Alpha, Additive, Multiply }

/// <summary>How a font page is sampled: smooth for clear faces, nearest-pixel for pixel-art faces.</summary>
public enum FontFiltering { Smooth, Pixel }

/// <summary>A 2D camera: world point <c>Target</c> appears at screen point <c>Offset</c>.</summary>
public record struct Camera2D(Vector2 Offset, Vector2 Target, float Rotation, float Zoom);

/// <summary>
/// The drawing interface the UI tree and the world renderer submit to. The Raylib backend draws for real;
/// the headless backend records the calls so tests can inspect a frame.
/// </summary>
public interface IGraphics
{
    ITexture LoadTexture(string path);
    /// <summary>As <see cref="LoadTexture(string)"/>, from the file's pixels decoded ahead of time when given.</summary>
    ITexture LoadTexture(string path, DecodedImage? decoded)
    {
        decoded?.Dispose();
        return LoadTexture(path);
    }
    /// <summary>Creates a texture from tightly packed RGBA8 pixels.</summary>
    ITexture CreateTexture(ReadOnlySpan<byte> rgba, int width, int height);
    void UnloadTexture(ITexture texture);
    IFontFace LoadFont(string path, int pixelSize, ReadOnlySpan<int> codepoints);
    /// <summary>Loads a font with an explicit page filtering; backends without filtering ignore it.</summary>
    IFontFace LoadFont(string path, int pixelSize, ReadOnlySpan<int> codepoints, FontFiltering filtering) =>
        LoadFont(path, pixelSize, codepoints);
    IRenderTarget CreateRenderTarget(int width, int height);
    /// <summary>Compiles a fragment shader; an invalid shader is returned with <see cref="IShader.IsValid"/> false.</summary>
    IShader LoadShader(string? vertexSource, string fragmentSource);

    void BeginFrame(Color clear);
    void EndFrame();
    void BeginTarget(IRenderTarget target, Color clear);
    void EndTarget();
    void BeginCamera(Camera2D camera);
    void EndCamera();
    void BeginShader(IShader shader);
    void EndShader();
    void BeginBlend(BlendMode mode);
    void EndBlend();
    /// <summary>Clips drawing to a screen rectangle; nested scissors intersect.</summary>
    void PushScissor(RectF rect);
    void PopScissor();

    /// <summary>Draws a source region of a texture into a destination rectangle, rotated about origin (relative to dst).</summary>
    void DrawTexture(ITexture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint);
    void DrawRect(RectF rect, Color color);
    void DrawRectRounded(RectF rect, float radius, Color color);
    void DrawRectRoundedOutline(RectF rect, float radius, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A filled convex polygon as a fan around its first point.</summary>
    void DrawPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>
    /// A convex polygon fan (around the first point) showing a texture: <paramref name="uvs"/> are normalised texture
    /// coordinates per point. Used by radial fills. Backends without textured polygons fall back to a plain fill.
    /// </summary>
    void DrawTexturedPolygon(ITexture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color) =>
        DrawPolygon(points, color);

    /// <summary>Reads back the last finished frame as RGBA8 (for screenshots and the window test).</summary>
    byte[] ReadScreenPixels(out int width, out int height);
}
