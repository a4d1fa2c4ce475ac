namespace Quillmere.Engine;

/// <summary>
/// A TTF face, rasterised on demand at the pixel sizes text needs. Sizes are rounded up to a few steps so a
/// resizing window does not rasterise a new page for every pixel.
/// </summary>
public sealed class Font
{
    private readonly FontRegistry registry;

    internal Font(FontRegistry registry, string name, string path)
    {
        this.registry = registry;
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string Path { get; }

    /// <summary>The face for drawing at <paramref name="pixelSize"/> screen pixels; null when it cannot be loaded.</summary>
    public IFontFace? GetFace(float pixelSize) => registry.GetFace(Path, FontRegistry.RoundSize(pixelSize));

    public override string ToString() => Name;
}
