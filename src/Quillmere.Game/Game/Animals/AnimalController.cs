using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// One bird of the flock: drawn as a small gull whose wings beat or glide, with its shadow on the ground below.
/// At intervals it fires one of its triggers ("Flap" beats its wings, "Glide" holds them); with a state it
/// flips between the two.
/// </summary>
public sealed class AnimalController : Renderer2D
{
    public string[] triggers = { "Flap", "Glide" };
    public float triggerTime = 3f;
    public bool useState;
    public bool state;
    public float currentTime;

    /// <summary>The animator's playback speed: the game speed (0 holds the wings still).</summary>
    public float AnimatorSpeed { get; private set; } = 1f;
    /// <summary>The trigger fired last.</summary>
    public string? LastTrigger { get; private set; }
    public bool Gliding { get; private set; }
    public Random Random { get; set; } = new();
    /// <summary>How high the bird flies over the ground: its shadow falls this far below it.</summary>
    public float Height { get; set; } = 0.9f;
    public float Size { get; set; } = 0.16f;
    private float wingPhase;

    public void UpdateBird(float dt, float speed)
    {
        currentTime += dt;
        if (triggers.Length > 0 && currentTime >= triggerTime)
        {
            string trigger = triggers[Random.Next(triggers.Length)];
            if (useState)
            {
                state = !state;
                Fire(state ? "Glide" : "Flap");
            }
            currentTime -= triggerTime;
            Fire(trigger);
        }
        AnimatorSpeed = speed;
        wingPhase += dt * (Gliding ? 1.5f : 9f);
    }

    private void Fire(string trigger)
    {
        LastTrigger = trigger;
        Gliding = trigger == "Glide";
    }

    public void CheckPauseAnimator(float speed) => AnimatorSpeed = speed;

    public override void Draw(IGraphics g)
    {
        var p = Transform.Position;
        float beat = Gliding ? 0.25f + 0.1f * MathF.Sin(wingPhase) : MathF.Sin(wingPhase);
        // The shadow: the same shape, dark and soft, on the ground below.
        DrawGull(g, p + new Vector2(0.25f, Height), beat, new Color(10, 30, 50, 60), Size * 0.9f);
        DrawGull(g, p, beat, new Color(250, 250, 245, 235), Size);
    }

    private static void DrawGull(IGraphics g, Vector2 c, float beat, Color color, float size)
    {
        float lift = beat * size * 0.55f;
        var leftTip = c + new Vector2(-size, -lift);
        var rightTip = c + new Vector2(size, -lift);
        var leftElbow = c + new Vector2(-size * 0.45f, -lift * 0.2f - size * 0.18f);
        var rightElbow = c + new Vector2(size * 0.45f, -lift * 0.2f - size * 0.18f);
        float t = size * 0.16f;
        g.DrawLine(c, leftElbow, t, color);
        g.DrawLine(leftElbow, leftTip, t * 0.8f, color);
        g.DrawLine(c, rightElbow, t, color);
        g.DrawLine(rightElbow, rightTip, t * 0.8f, color);
    }
}
