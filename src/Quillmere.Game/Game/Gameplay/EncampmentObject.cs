using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The camp: the settlement's heart. Losing it loses the level. Its campfire's light flickers.</summary>
public sealed class EncampmentObject : UpgradableObject
{
    public const float LightRadiusLow = 0.1f, LightRadiusHigh = 0.15f;
    /// <summary>Seconds the light takes to swell, and as long again to sink back.</summary>
    public const float FlickerSeconds = 1f;

    /// <summary>
    /// The outer radius of the campfire's light a while after the camp appeared: from 0.1 it swells to 0.15 over a
    /// second and sinks back over another, in-out sine, without end.
    /// </summary>
    public static float LightRadius(float secondsSinceEnabled)
    {
        float t = Math.Max(0f, secondsSinceEnabled) % (2f * FlickerSeconds) / FlickerSeconds;
        float swell = t <= 1f ? t : 2f - t;
        return LightRadiusLow + (LightRadiusHigh - LightRadiusLow) * Easing.Evaluate(Ease.InOutSine, swell);
    }
}
