using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.UI;

/// <summary>
/// The look of an on/off switch: a pill whose knob slides to the right and whose track turns gold while its
/// toggle is on. It follows the toggle however it changed (a click, a key, a stored setting shown).
/// </summary>
public sealed class OptionSwitch : Component
{
    public const float SlideSeconds = 0.12f;
    public static readonly Color TrackOff = new(176, 160, 128);
    public static readonly Color TrackOn = UiStyle.Gold;

    public Toggle toggle = null!;
    public Image track = null!;
    public RectTransform knob = null!;
    /// <summary>0 with the knob at the left (off), 1 at the right (on).</summary>
    public float position;

    protected override void OnEnable() => Apply(toggle.IsOn ? 1f : 0f);

    protected override void Update()
    {
        float target = toggle.IsOn ? 1f : 0f;
        if (position == target) return;
        float step = Time.UnscaledDeltaTime / SlideSeconds;
        Apply(position < target ? MathF.Min(target, position + step) : MathF.Max(target, position - step));
    }

    private void Apply(float p)
    {
        position = p;
        float travel = (track.RectTransform.SizeDelta.X - knob.SizeDelta.X) / 2f - 3f;
        knob.AnchoredPosition = new Vector2((p * 2f - 1f) * travel, 0f);
        track.Color = Color.Lerp(TrackOff, TrackOn, p);
    }

    /// <summary>A switch of <paramref name="size"/> on a new toggle under <paramref name="parent"/>.</summary>
    public static QuillmereToggle Create(SceneObject parent, string name, Vector2 size)
    {
        var trackImage = UiFactory.Panel(parent, name, TrackOff, size.Y / 2f, 2f, UiStyle.ParchmentEdge);
        trackImage.RectTransform.SizeDelta = size;
        var knobImage = UiFactory.Panel(trackImage.SceneObject, "Knob", UiStyle.Parchment, size.Y / 2f - 4f, 2f, UiStyle.ParchmentEdge);
        knobImage.RaycastTarget = false;
        var krt = knobImage.RectTransform;
        krt.SetAnchor(new Vector2(0.5f));
        krt.SizeDelta = new Vector2(size.Y - 6f, size.Y - 6f);
        var toggle = trackImage.SceneObject.AddComponent<QuillmereToggle>();
        toggle.TargetGraphic = trackImage;
        var look = trackImage.SceneObject.AddComponent<OptionSwitch>();
        look.toggle = toggle;
        look.track = trackImage;
        look.knob = krt;
        return toggle;
    }
}
