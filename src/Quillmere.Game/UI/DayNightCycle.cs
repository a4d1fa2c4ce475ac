/*
 * Shows a level's day number, progress and clock, and drives night for the map and the light.
 * Level events only store what they bring: DayProgress fills the bar, DayEvent writes the number.
 * Update does the rest: it derives night from the clock or from the bar's fill, swaps the icon,
 * tells the map on a change, and moves the application's globalLight and the static
 * globalLightIntensity toward their night or day values. The bar's FillAmount is thus state as
 * well as picture.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Misc;

namespace Quillmere.UI;

/// <summary>
/// The day and night display of a running level: the day number, the day's progress, the clock time and a sun or
/// moon. It decides when it is night, tints the scene's light toward the night or day colour, and tells the map
/// (and so every map object) when night falls or ends.
/// </summary>
public sealed class DayNightCycle : LevelWidget
{
    public const float LightSpeed = 0.4f;
    public const float NightIntensity = SceneLight.NightIntensity, DayIntensity = SceneLight.DayIntensity;

    /// <summary>The scene light's intensity the displays move toward 0.7 at night and 1 by day.</summary>
    public static float globalLightIntensity { get; private set; } = DayIntensity;

    public Label? currentTimeLabel, currentDayLabel;
    public Image? dayNightImage, progressImage;
    public Sprite? dayIcon, nightIcon;
    /// <summary>
    /// Chooses what decides night: the device clock against startTime and endTime when true, the
    /// day's progress when false.
    /// </summary>
    public bool isRealtimeDayNight;
    public bool isAmPm;
    /// <summary>
    /// The start counts as night, the end does not: with 20:00 to 06:00, 20:00 and 05:59 are night
    /// and 06:00 is day. Equal times make the whole day night, since IsNightTime then takes its
    /// wrapping branch.
    /// </summary>
    public TimeSpan startTime = new(20, 0, 0);
    public TimeSpan endTime = new(6, 0, 0);

    /// <summary>The device's local clock; replaceable for tests.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    /// <summary>
    /// The tint in floats, carried from frame to frame. Update writes it to globalLight without
    /// reading it back, so rounding in Color cannot build up over many small steps.
    /// </summary>
    private Vector4 light = Vector4.One;
    private string? lastTime;
    private bool shownNight;

    protected override void OnEnable()
    {
        if (dayNightImage != null && dayIcon != null) dayNightImage.Sprite = dayIcon;
        // Matches the day icon just set; if it is night, the next Update sees the difference and
        // swaps the icon. These resets precede base.OnEnable, so they cannot overwrite what that
        // call puts on the display.
        shownNight = false;
        if (progressImage != null) progressImage.FillAmount = 0f;
        base.OnEnable();
        // Continues from the application's present light, so the tint does not jump to white
        // first.
        if (GameApplication.Instance is { } app) light = ToVector(app.globalLight);
    }

    protected override void Listen(LevelEvents events)
    {
        events.DayProgressEvent += DayProgress;
        events.DayEvent += DayEvent;
    }

    protected override void StopListening(LevelEvents events)
    {
        events.DayProgressEvent -= DayProgress;
        events.DayEvent -= DayEvent;
    }

    public void DayProgress(float amount)
    {
        if (progressImage != null) progressImage.FillAmount = amount;
    }

    public void DayEvent(int day)
    {
        if (currentDayLabel != null) currentDayLabel.Text = day.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Night between start and end; a window over midnight (20:00 to 06:00) wraps round.</summary>
    public static bool IsNightTime(TimeSpan current, TimeSpan start, TimeSpan end) =>
        start < end ? current >= start && current < end : current >= start || current < end;

    protected override void Update()
    {
        var now = clock();
        // Five past eight in the evening reads "08:05 PM" or "20:05"; the invariant culture keeps
        // both forms the same on every device.
        string time = now.ToString(isAmPm ? "hh:mm tt" : "HH:mm", CultureInfo.InvariantCulture);
        if (currentTimeLabel != null && time != lastTime)
        {
            currentTimeLabel.Text = time;
            lastTime = time;
        }
        // Progress of exactly 0.5 is still day, 0.51 is night. Without a progress image the fill
        // counts as 0, so this mode stays at day.
        bool night = isRealtimeDayNight
            ? IsNightTime(now.TimeOfDay, startTime, endTime)
            : (progressImage?.FillAmount ?? 0f) > 0.5f;
        if (night != shownNight)
        {
            shownNight = night;
            var icon = night ? nightIcon : dayIcon;
            if (dayNightImage != null && icon != null) dayNightImage.Sprite = icon;
        }
        // Compared with the map's own state, not shownNight, so a map that joins later is brought
        // into line too, and SetNight is not called every frame.
        if (Map is { } map && night != map.IsNight) map.SetNight(night);
        if (GameApplication.Instance is { } app)
        {
            float dt = Host.Time.DeltaTime;
            light = MathCoreFunctions.CInterpConstantTo(light, ToVector(night ? app.night : app.day), dt, LightSpeed);
            app.globalLight = Color.FromFloats(light.X, light.Y, light.Z, light.W);
            // Static, and not reset in OnEnable, so a new display carries on from the intensity
            // the last one left.
            globalLightIntensity = MathCoreFunctions.FInterpConstantTo(globalLightIntensity, night ? NightIntensity : DayIntensity, dt, LightSpeed);
        }
    }

    private static Vector4 ToVector(Color c) => new(c.Rf, c.Gf, c.Bf, c.Af);

    /// <summary>The HUD's display: a sun or moon disc with the day's progress around it, the day number and the clock.</summary>
    public static DayNightCycle Build(EngineHost host, SceneObject slot)
    {
        var atlas = host.Assets.GetAtlas("icons");
        var fonts = host.Assets.Fonts;
        var back = UiFactory.Panel(slot, "DayNightBack", new Color(13, 22, 38, 210), 18f, 2f, UiStyle.Gold);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        var cycle = back.SceneObject.AddComponent<DayNightCycle>();

        var ring = UiFactory.Panel(back.SceneObject, "Progress", UiStyle.Gold, 16f);
        ring.RaycastTarget = false;
        var rrt = ring.RectTransform;
        rrt.AnchorMin = new Vector2(0f, 1f);
        rrt.AnchorMax = new Vector2(1f, 1f);
        rrt.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the panel's width, so -28 is relative: the bar ends 14 short of each
        // side.
        rrt.SizeDelta = new Vector2(-28, 4);
        rrt.AnchoredPosition = new Vector2(0, -4);
        // A filled image draws only the FillAmount share of its width, which lets DayProgress set
        // the bar directly.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Horizontal;
        ring.FillAmount = 0f;
        cycle.progressImage = ring;

        var icon = UiFactory.Create("Icon", back.SceneObject).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.Color = UiStyle.GoldLight;
        icon.RaycastTarget = false;
        var irt = icon.RectTransform;
        irt.AnchorMin = irt.AnchorMax = irt.Pivot = new Vector2(0f, 0.5f);
        irt.SizeDelta = new Vector2(28, 28);
        irt.AnchoredPosition = new Vector2(10, -1);
        cycle.dayNightImage = icon;
        cycle.dayIcon = atlas.TryGet("sun", out var sun) ? sun : null;
        // A missing sprite stays null, and Update then leaves the icon as it was: without a moon,
        // the sun stays up at night.
        cycle.nightIcon = atlas.TryGet("moon", out var moon) ? moon : null;
        icon.Sprite = cycle.dayIcon;

        var dayCaption = UiFactory.LocalizedText(back.SceneObject, "DayCaption", "HudDay", fonts.Clear, 15f, UiStyle.TextMuted, HorizontalAlignment.Left);
        var dcrt = dayCaption.RectTransform;
        dcrt.AnchorMin = dcrt.AnchorMax = dcrt.Pivot = new Vector2(0f, 0.5f);
        dcrt.SizeDelta = new Vector2(40, 30);
        dcrt.AnchoredPosition = new Vector2(44, -1);
        cycle.currentDayLabel = UiFactory.Text(back.SceneObject, "Day", fonts.Pixel, 24f, UiStyle.GoldLight, HorizontalAlignment.Left);
        var drt = cycle.currentDayLabel.RectTransform;
        drt.AnchorMin = drt.AnchorMax = drt.Pivot = new Vector2(0f, 0.5f);
        drt.SizeDelta = new Vector2(60, 30);
        drt.AnchoredPosition = new Vector2(82, -1);
        cycle.currentTimeLabel = UiFactory.Text(back.SceneObject, "Time", fonts.Clear, 15f, UiStyle.TextMuted, HorizontalAlignment.Right);
        var trt = cycle.currentTimeLabel.RectTransform;
        // Anchored and pivoted on the right edge, so the clock keeps its 10 units of margin, while
        // the icon, caption and day number are measured from the left.
        trt.AnchorMin = trt.AnchorMax = trt.Pivot = new Vector2(1f, 0.5f);
        trt.SizeDelta = new Vector2(60, 30);
        trt.AnchoredPosition = new Vector2(-10, -1);
        return cycle;
    }
}
