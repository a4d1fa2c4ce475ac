namespace Quillmere.Engine.Raylib;

/// <summary>The ranges every voice keeps its settings in, silent or not.</summary>
internal static class VoiceLimits
{
    public static float Volume(float v) => Math.Clamp(v, 0f, 1f);
    public static float Pitch(float v) => Math.Clamp(v, 0.05f, 8f);
    public static float Pan(float v) => Math.Clamp(v, -1f, 1f);
}
