namespace Quillmere.Tools.StructurePainter;

/// <summary>A painted picture: its pixels (RGBA), the night picture of what glows in it, and the ground point.</summary>
public sealed record PaintedSprite(string Name, int Width, int Height, byte[] Day, byte[] Night, float AnchorX, float AnchorY)
{
    public bool HasNight
    {
        get
        {
            for (int i = 3; i < Night.Length; i += 4) if (Night[i] > 8) return true;
            return false;
        }
    }
}

/// <summary>A part drawn over a structure that turns (sails, a wheel): its picture turns about its own pivot.</summary>
public sealed record SpritePart(string Owner, string Sprite, float X, float Y, float TurnsPerSecond);
