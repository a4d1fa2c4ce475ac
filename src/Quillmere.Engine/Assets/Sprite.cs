using System.Numerics;

namespace Quillmere.Engine;

/// <summary>Widths of the edges of a nine-slice sprite that keep their size when it stretches, in pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static readonly SpriteBorder None = default;
    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
    public static SpriteBorder All(float width) => new(width, width, width, width);
}

/// <summary>A region of a texture: an atlas entry, a whole image, or a font glyph.</summary>
public sealed class Sprite
{
    public Sprite(string name, ITexture texture, RectF source, SpriteBorder border = default, Vector2? pivot = null,
        float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Source = source;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite FromTexture(string name, ITexture texture, SpriteBorder border = default) =>
        new(name, texture, new RectF(0, 0, texture.Width, texture.Height), border);

    public string Name { get; }
    public ITexture Texture { get; }
    public RectF Source { get; }
    public SpriteBorder Border { get; }
    /// <summary>Point of the sprite that sits on its object's position in the world (0..1, top-left origin).</summary>
    public Vector2 Pivot { get; }
    /// <summary>Texture pixels per world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; }
    /// <summary>True for the stand-in returned for a missing name.</summary>
    public bool IsFallback { get; init; }

    public float Width => Source.Width;
    public float Height => Source.Height;
    public Vector2 Size => Source.Size;
    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => Source.Size / PixelsPerUnit;

    public Sprite WithBorder(SpriteBorder border) => new(Name, Texture, Source, border, Pivot, PixelsPerUnit) { IsFallback = IsFallback };

    public override string ToString() => Name;
}
