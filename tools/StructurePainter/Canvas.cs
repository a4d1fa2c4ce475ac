using System.Numerics;

namespace Quillmere.Tools.StructurePainter;

/// <summary>One picture being painted: a raster, its model and builder, and the parts that turn over it.</summary>
public sealed class Canvas
{
    public const int Size = 240, Tall = 300;
    public const float AnchorX = Size / 2f, AnchorY = 200f;
    public const float PixelsPerUnit = 160f;
    public const float Yaw = -27f;

    public Canvas(Style style, float yaw = Yaw)
    {
        Raster = new Raster(Size, Tall, PixelsPerUnit, AnchorX, AnchorY, yaw);
        Model = new Model(Raster);
        B = new Builder(Model, style);
    }

    public Raster Raster { get; }
    public Model Model { get; }
    public Builder B { get; }

    public PaintedSprite Finish(string name)
    {
        var (day, night) = Raster.Finish();
        return new PaintedSprite(name, Raster.Width, Raster.Height, day, night, AnchorX, AnchorY);
    }

    /// <summary>Where a model point lands in the picture, in pixels.</summary>
    public Vector2 At(Vector3 p) => Raster.ToPixel(p);
}
