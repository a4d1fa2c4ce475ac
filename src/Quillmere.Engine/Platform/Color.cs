/*
 * Packs colours into bytes and blends them as 0..1 floats or integers; float results pass through
 * ToByte, so they saturate instead of wrapping.
 */
namespace Quillmere.Engine;

/// <summary>An 8-bit RGBA colour, the unit every drawing call takes.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Red is the top byte and alpha the lowest: 0xFF000080 gives red at alpha 128.
    /// </summary>
    public static Color FromHex(uint rgba) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public float Rf => R / 255f;
    public float Gf => G / 255f;
    public float Bf => B / 255f;
    public float Af => A / 255f;

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Multiplies the alpha by a factor, as fading groups do.</summary>
    public Color Fade(float factor) => this with { A = ToByte(Af * factor) };

    /// <summary>
    /// t is not clamped; outside 0..1 the channels extrapolate until ToByte limits them.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => FromFloats(
        a.Rf + (b.Rf - a.Rf) * t, a.Gf + (b.Gf - a.Gf) * t, a.Bf + (b.Bf - a.Bf) * t, a.Af + (b.Af - a.Af) * t);

    /// <summary>
    /// Integer division truncates: 128 * 128 / 255 gives 64, while 255 leaves the other factor
    /// unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// 0.5 scales to 127.5, which rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
