using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// How the scene light's colour and intensity tint the map. The colour gives the hue and the intensity the
/// brightness: the colour is scaled to the brightness of white before the intensity applies, so a night at
/// intensity 0.7 leaves the map at about 70 % of its day brightness, however deep the night colour's blue.
/// </summary>
public static class SceneLight
{
    public const float DayIntensity = 1f;
    public const float NightIntensity = 0.7f;
    /// <summary>The moonlight's hue.</summary>
    public static readonly Color DefaultNightColor = new(120, 130, 190);

    /// <summary>Brightness of a colour as the eye weighs it (Rec. 601).</summary>
    public static float Luma(float r, float g, float b) => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>The multiply colour the map is drawn under; white by day.</summary>
    public static Color Tint(Color light, float intensity)
    {
        float luma = Luma(light.Rf, light.Gf, light.Bf);
        if (luma <= 0.0001f) return Color.FromFloats(intensity, intensity, intensity);
        float k = intensity / luma;
        return Color.FromFloats(MathF.Min(1f, light.Rf * k), MathF.Min(1f, light.Gf * k), MathF.Min(1f, light.Bf * k));
    }

    /// <summary>0 by day, 1 at full night: how strongly the structures' night lights show.</summary>
    public static float Darkness(float intensity) =>
        Math.Clamp((DayIntensity - intensity) / (DayIntensity - NightIntensity), 0f, 1f);
}
