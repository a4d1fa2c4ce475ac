using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// Makes each letter of a label float on its own (or shake), starting half a second after the component is
/// enabled. The amounts are angular speeds; the letters move at most one unit.
/// </summary>
public sealed class TextCharacterWobble : Component
{
    public const float WobbleDelay = 0.5f;

    public float wobbleXAmount = 2.1f;
    public float wobbleYAmount = 1.6f;
    public bool startWobble = true;
    public bool shake;
    public Label? textMesh;
    public float currentWobbleTime;
    public float time;

    /// <summary>A wobble on a label, held still until <see cref="startWobble"/> is set.</summary>
    public static TextCharacterWobble Add(Label label)
    {
        var wobble = label.SceneObject.AddComponent<TextCharacterWobble>();
        wobble.textMesh = label;
        wobble.startWobble = false;
        return wobble;
    }

    protected override void Awake() => textMesh ??= GetComponent<Label>();

    protected override void OnEnable() { currentWobbleTime = 0; time = 0; }

    protected override void OnDisable()
    {
        currentWobbleTime = 0;
        time = 0;
        if (textMesh != null && !textMesh.IsDestroyed) TextEffects.ClearOffsets(textMesh);
    }

    protected override void Update()
    {
        if (textMesh == null || textMesh.IsDestroyed || !startWobble) return;
        if (currentWobbleTime <= WobbleDelay)
        {
            currentWobbleTime += Time.DeltaTime;
            return;
        }
        time += Time.DeltaTime;
        var chars = textMesh.Layout.Characters;
        for (int i = 0; i < chars.Length; i++)
        {
            ref var c = ref chars[i];
            if (!c.IsVisible) continue;
            float t = time + i;
            c.Offset = shake ? Shake(t) : Wobble(t);
        }
    }

    public Vector2 Wobble(float t) => new(MathF.Sin(wobbleXAmount * t), MathF.Cos(wobbleYAmount * t));

    public Vector2 Shake(float t) =>
        new(2f * TextEffects.Triangle(wobbleXAmount * t) - 1f, 2f * TextEffects.Triangle(wobbleYAmount * t) - 1f);
}
