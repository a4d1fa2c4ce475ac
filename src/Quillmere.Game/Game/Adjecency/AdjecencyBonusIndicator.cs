using System.Numerics;

namespace Quillmere.Game;

/// <summary>
/// One pooled "+" or "-" resource icon that drifts from a cell toward its neighbour and back again, on
/// a loop, while a cell is inspected. The world renderer draws it from <see cref="Position"/> and
/// <see cref="Alpha"/>; the view advances it in real time.
/// </summary>
public sealed class AdjecencyBonusIndicator
{
    public const float FadeInSeconds = 0.5f;
    public const float MoveSeconds = 1f;
    public const float FadeOutSeconds = 0.5f;
    public const float WaitSeconds = 1f;
    /// <summary>One loop: fade in while moving, fade out once the move ends, then a pause.</summary>
    public const float LoopSeconds = MoveSeconds + FadeOutSeconds + WaitSeconds;

    /// <summary>The resource's outline icon, drawn in the positive or negative colour.</summary>
    public string? outline;
    /// <summary>The resource's icon, drawn in white.</summary>
    public string? icon;
    /// <summary>"+" or "-".</summary>
    public string textMesh = "";
    public bool positive;
    public ResourceType type;
    /// <summary>Whether the indicator is in use (shown).</summary>
    public bool active;

    private Vector3 start;
    private Vector3 end;
    private float delay;
    private float time;
    private bool animating;

    public Vector3 Position { get; private set; }
    /// <summary>Opacity of the icons and the label, 0 to 1.</summary>
    public float Alpha { get; private set; }

    /// <summary>
    /// Starts the loop from <paramref name="from"/> toward <paramref name="to"/>. An indicator for a
    /// resource without icons stays hidden.
    /// </summary>
    public void Animate(Vector3 from, Vector3 to, ResourceType type, float delay, bool positive, string? iconName, string? outlineName)
    {
        StopAnimation();
        Alpha = 0f;
        this.type = type;
        icon = iconName;
        outline = outlineName;
        if (string.IsNullOrEmpty(icon) || string.IsNullOrEmpty(outline))
        {
            active = false;
            return;
        }
        this.positive = positive;
        textMesh = positive ? "+" : "-";
        var v = to - from;
        float length = v.Length();
        var unit = length > 0.00001f ? v / length : Vector3.Zero;
        start = from + unit * (0.2f * length);
        end = from + unit * (0.8f * length);
        Position = start;
        this.delay = Math.Max(0f, delay);
        time = 0f;
        animating = true;
        active = true;
    }

    public void StopAnimation() => animating = false;

    /// <summary>Plays the loop on by some seconds of real time.</summary>
    public void Advance(float seconds)
    {
        if (!animating || !active) return;
        time += seconds;
        float t = time - delay;
        if (t < 0f) return;
        t %= LoopSeconds;
        float move = Math.Min(1f, t / MoveSeconds);
        float eased = -(MathF.Cos(MathF.PI * move) - 1f) / 2f; // in-out sine
        Position = Vector3.Lerp(start, end, eased);
        if (t < FadeInSeconds) Alpha = OutQuad(t / FadeInSeconds);
        else if (t < MoveSeconds) Alpha = 1f;
        else if (t < MoveSeconds + FadeOutSeconds) Alpha = 1f - OutQuad((t - MoveSeconds) / FadeOutSeconds);
        else Alpha = 0f;
    }

    private static float OutQuad(float x) => 1f - (1f - x) * (1f - x);
}
