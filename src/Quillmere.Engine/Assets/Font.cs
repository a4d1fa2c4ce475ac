namespace Quillmere.Engine;

/// <summary>
/// A TTF face, rasterised on demand at the pixel sizes text needs. Sizes are rounded up to a few steps so a
/// resizing window does not rasterise a new page for every pixel. A pixel-art face (<see cref="PixelGrid"/>) is
/// rasterised once at its grid and drawn at whole multiples of it, so every design pixel covers whole screen pixels.
/// </summary>
public sealed class Font
{
    /// <summary>How far a pixel face may be shrunk or grown from the size asked for to reach a whole multiple.</summary>
    public const float MinPixelFit = 0.7f, MaxPixelFit = 1.35f;

    private readonly FontRegistry registry;

    internal Font(FontRegistry registry, string name, string path, int pixelGrid = 0, Font? fallback = null)
    {
        this.registry = registry;
        Name = name;
        Path = path;
        PixelGrid = pixelGrid;
        Fallback = fallback;
    }

    public string Name { get; }
    public string Path { get; }
    /// <summary>Design pixels in the font size; 0 for a smooth face.</summary>
    public int PixelGrid { get; }
    /// <summary>The face a pixel face hands over to where no whole multiple fits.</summary>
    public Font? Fallback { get; }

    /// <summary>The face for drawing at <paramref name="pixelSize"/> screen pixels; null when it cannot be loaded.</summary>
    public IFontFace? GetFace(float pixelSize) => Resolve(pixelSize, 1f).Face;

    /// <summary>The whole multiple of the grid a pixel face is drawn at for a size in screen pixels; 0 when none fits.</summary>
    public int PixelMultiple(float pixelSize)
    {
        if (PixelGrid <= 0 || pixelSize <= 0f) return 0;
        int n = Math.Max(1, (int)MathF.Round(pixelSize / PixelGrid));
        float fit = n * PixelGrid / pixelSize;
        return fit is >= MinPixelFit and <= MaxPixelFit ? n : 0;
    }

    /// <summary>
    /// The face text of <paramref name="fontSize"/> canvas units is drawn with at <paramref name="pixelScale"/> screen
    /// pixels a unit, and the canvas units one texel of its page covers. <c>Snap</c> is set for a pixel face drawn at
    /// a whole multiple: its glyphs must land on whole screen pixels.
    /// </summary>
    public (IFontFace? Face, float TexelScale, bool Snap) Resolve(float fontSize, float pixelScale)
    {
        pixelScale = MathF.Max(0.01f, pixelScale);
        float pixels = fontSize * pixelScale;
        if (PixelGrid > 0)
        {
            int n = PixelMultiple(pixels);
            if (n > 0)
            {
                var grid = registry.GetFace(Path, PixelGrid);
                return (grid, n / pixelScale, grid != null);
            }
            if (Fallback != null) return Fallback.Resolve(fontSize, pixelScale);
        }
        var face = registry.GetFace(Path, FontRegistry.RoundSize(pixels));
        return (face, face != null && face.BaseSize > 0 ? fontSize / face.BaseSize : 1f, false);
    }

    public override string ToString() => Name;
}
