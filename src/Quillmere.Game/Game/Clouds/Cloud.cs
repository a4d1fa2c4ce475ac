/*
 * Runs one cloud's endless cycle from timers that its manager advances through UpdateCloud. Fading
 * and drifting are separate: a fade-in ends by leaving the cloud visible, and only reaching the
 * target starts the fade-out. The cloud then turns back, and once unseen it waits where it is
 * before fading in further along the same leg.
 */
using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>One cloud: fades in while drifting to one side, fades out drifting back, waits unseen, and again.</summary>
public sealed class Cloud
{
    public const float fade = 2.5f;
    /// <summary>The highest alpha a cloud reaches.</summary>
    public const float MaxAlpha = 0.15f;

    public readonly SpriteRenderer spriteRenderer;
    public Vector2 startPosition;
    public Vector2 targetPosition;
    public bool movingLeft;
    public float waitTimer;
    public float distance;
    public bool isFadingOut;
    public float fadeTimer;
    private readonly Random random;

    public Cloud(SceneObject sceneObject, SpriteRenderer renderer, float moveDistance, float initialTimer, Random random)
    {
        SceneObject = sceneObject;
        spriteRenderer = renderer;
        this.random = random;
        distance = moveDistance;
        startPosition = sceneObject.Transform.LocalPosition;
        movingLeft = random.NextDouble() > 0.5;
        // Needs the start position, distance and direction set above.
        SetTargetPosition();
        waitTimer = initialTimer;
        fadeTimer = fade;
        isFadingOut = false;
        SetAlpha(0f);
    }

    public SceneObject SceneObject { get; }
    public float Alpha => spriteRenderer.Color.A / 255f;

    /// <summary>
    /// Measured from the fixed start, so the swing stays within distance either side; after the
    /// first leg each crossing is twice distance.
    /// </summary>
    public void SetTargetPosition() =>
        targetPosition = startPosition + distance * (movingLeft ? -Vector2.UnitX : Vector2.UnitX);

    public void SetAlpha(float alpha)
    {
        var c = spriteRenderer.Color;
        spriteRenderer.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f));
    }

    public void UpdateCloud(float moveSpeed, float deltaTime)
    {
        if (waitTimer > 0f)
        {
            waitTimer -= deltaTime;
            return;
        }
        if (fadeTimer > 0f) UpdateFade(deltaTime);
        if (Vector2.Distance(SceneObject.Transform.LocalPosition, targetPosition) > 0.01f) MoveCloud(moveSpeed, deltaTime);
        else PrepareForNextMove();
    }

    public void UpdateFade(float deltaTime)
    {
        fadeTimer -= deltaTime;
        // Halfway, with fadeTimer at 1.25, t is 0.5 and alpha 0.075 in either direction.
        float t = Math.Clamp(1f - fadeTimer / fade, 0f, 1f);
        SetAlpha(isFadingOut ? MaxAlpha - MaxAlpha * t : MaxAlpha * t);
        if (fadeTimer > 0f) return;
        if (!isFadingOut)
        {
            isFadingOut = true;
            // Zero stops the fading until PrepareForNextMove rearms it at the turn.
            fadeTimer = 0f;
            waitTimer = 0f;
        }
        else
        {
            isFadingOut = false;
            // Rearmed now, so the fade-in begins once the wait of 0.5 to 2 has run out.
            fadeTimer = fade;
            waitTimer = 0.5f + (float)random.NextDouble() * 1.5f;
        }
    }

    public void MoveCloud(float moveSpeed, float deltaTime)
    {
        var p = SceneObject.Transform.LocalPosition;
        var to = targetPosition - p;
        float step = moveSpeed * deltaTime;
        // Landing on the target when the step covers the rest prevents overshooting.
        SceneObject.Transform.LocalPosition = to.Length() <= step ? targetPosition : p + Vector2.Normalize(to) * step;
    }

    public void PrepareForNextMove()
    {
        fadeTimer = fade;
        movingLeft = !movingLeft;
        SetTargetPosition();
    }
}
