/*
 * Writes one resource amount into a label, either at once or as an animated count. Change events
 * go through AnimateFromTo, whose tween calls WriteCount at each step; total events and the Update
 * methods set the text directly. Most of these paths write the bare number first and then let
 * SetIcon append the icon, so that order matters. A running count is held in sequence and is
 * finished before another starts or when the widget is disabled.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Application;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// One resource amount as a label with its inline icon. The HUD's stock labels listen to the economy and count
/// every change up or down; rows and menus write it as a plain coloured amount.
/// </summary>
public sealed class ResourceUI : LevelWidget
{
    public const float CountSeconds = 0.3f;

    public ResourceType resourceType;
    public Label amount = null!;
    public LinearLayoutGroup? horizontalLayoutGroup;
    public bool bindIcon = true;
    public bool bindUpdateEvent;
    public bool initializeWithValues;
    public bool useThousands;
    public bool isYieldResource;
    public Sequence? sequence;
    /// <summary>The icon size of the appended inline icon.</summary>
    public int iconSize = 16;

    /// <summary>
    /// The number the running count has reached; the tween reads it as its start value and
    /// WriteCount keeps it current.
    /// </summary>
    private int counted;

    protected override void OnEnable()
    {
        base.OnEnable();
        // The widget's own map comes first, then the application's; with no stock to read, the
        // label keeps its text.
        if (initializeWithValues && (Map ?? GameApplication.Instance?.gridManager)?.ResourceManager is { } stocks)
            UpdateCustomResource(stocks.GetResourceAmountByType(resourceType));
    }

    protected override void Listen(LevelEvents events)
    {
        // StopListening tests the same flag, so bindUpdateEvent has to be set before listening
        // starts and stay unchanged until it ends, or the handlers and their removal no longer
        // pair up.
        if (!bindUpdateEvent) return;
        events.OnResourceChanged += OnResourceChanged;
        events.OnResourceTotal += OnResource;
    }

    protected override void StopListening(LevelEvents events)
    {
        if (!bindUpdateEvent) return;
        events.OnResourceChanged -= OnResourceChanged;
        events.OnResourceTotal -= OnResource;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Finishing the count, rather than just stopping it, leaves the label on its final amount
        // and the scale back at 1.
        sequence.KillIfActive(true);
    }

    public void OnResource(ResourceType type, int value)
    {
        // The event reports changes of other resources as well, so each label picks out its own.
        if (type != resourceType) return;
        amount.Text = value.ToString(CultureInfo.InvariantCulture);
        SetIcon();
    }

    public void OnResourceChanged(ResourceType type, int from, int to)
    {
        if (type != resourceType) return;
        AnimateFromTo(from, to);
    }

    public void UpdateResource(int from, int to) => AnimateFromTo(from, to);

    /// <summary>A plain amount in a colour, as cost and yield rows write it.</summary>
    public void UpdateResource(int value, Color color)
    {
        // Clears the inset of 4 that UpdateResourceYield may have left on a reused row.
        SetBottomInset(0);
        amount.Text = value.ToString(CultureInfo.InvariantCulture);
        amount.Color = color;
        isYieldResource = false;
        SetIcon();
    }

    /// <summary>A yield with its duration: lasting (no days) or for a number of days.</summary>
    public void UpdateResourceYield(int value, int days)
    {
        SetBottomInset(4);
        // Zero counts as a shortfall here, so it gets the negative colour.
        string c = value <= 0 ? ResourceColors.NegativeHex : ResourceColors.PositiveHex;
        string icon = ResourceDatabase.TypeToIconText(resourceType, 16);
        string dayIcon = ResourceDatabase.TypeToIconText(ResourceType.Days, 13);
        // With days at 0 or below the brackets hold the Infinite icon; with 3 they hold the number
        // 3 and the Days icon. The icons are part of the format, so SetIcon is not called, as it
        // would add another.
        amount.Text = days <= 0
            ? string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color> {2} <space=-0.7em> <voffset=0.5em>{3}</voffset> ({4}) ",
                c, value, icon, dayIcon, ResourceDatabase.TypeToIconText(ResourceType.Infinite, 16))
            : string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color> {2} <space=-0.7em> <voffset=0.5em>{3}</voffset> ({4}{5})",
                c, value, icon, dayIcon, days, ResourceDatabase.TypeToIconText(ResourceType.Days, 16));
        isYieldResource = true;
    }

    public void UpdateCustomResource(int value)
    {
        amount.Text = Format(value);
        isYieldResource = false;
        SetIcon();
    }

    public void UpdateCustomResource(float value)
    {
        isYieldResource = false;
        // One decimal is written only when there is a fraction: 2.5 gives 2.5 and 3 gives 3, while
        // 2.04 gives 2.0.
        amount.Text = value % 1f != 0f
            ? value.ToString("0.0", CultureInfo.InvariantCulture)
            : value.ToString("0", CultureInfo.InvariantCulture);
        SetIcon();
    }

    public void UpdateColor(Color color) => amount.Color = color;

    /// <summary>Appends the resource's inline icon to the label's text.</summary>
    public void SetIcon()
    {
        // This extends whatever text is there, so the caller must rewrite the number first; two
        // calls in a row would leave two icons.
        if (bindIcon) amount.Text = amount.Text + " " + ResourceDatabase.TypeToIconText(resourceType, iconSize);
    }

    /// <summary>Counts the label from one amount to another with a small swell.</summary>
    public void AnimateFromTo(int from, int to)
    {
        // The old count has to finish before counted is set, because its last step writes its own
        // target into counted and the label.
        sequence.KillIfActive(true);
        counted = from;
        Transform.LocalScale = Vector2.One;
        var tweens = Host.Tweens;
        var seq = tweens.Sequence();
        seq.Append(Transform.TweenScale(1.1f, CountSeconds));
        // The tweened float is rounded to whole amounts, so a count from 10 to 13 shows 11 and 12
        // on the way.
        seq.Join(tweens.To(() => (float)counted, v => WriteCount((int)MathF.Round(v)), to, CountSeconds).SetEase(Ease.Linear));
        seq.Append(Transform.TweenScale(1f, 0.2f));
        // Shows the starting amount at once instead of leaving the old text until the first tween
        // step.
        WriteCount(from);
        sequence = seq;
    }

    private void WriteCount(int value)
    {
        counted = value;
        // Every step sets the colour again, so one given through UpdateColor does not survive a
        // count.
        amount.Color = value < 0 ? ResourceColors.Negative : Color.White;
        amount.Text = Format(value);
        SetIcon();
    }

    /// <summary>The amount as written: 1000 and more as the thousands form when asked.</summary>
    public string Format(int value) => useThousands && value >= 1000 ? Thousands(value) : value.ToString(CultureInfo.InvariantCulture);

    public static string Thousands(int value)
    {
        // Two decimals are kept with rounding: 1250 becomes 1.25 and 1999 becomes 2.00, which the
        // default format writes as 2.00k.
        string number = (value / 1000f).ToString("0.00", CultureInfo.InvariantCulture);
        var texts = EngineHost.Current?.Localization;
        string format = texts?.Get("Game", "ResourceThousands") ?? "{0}k";
        // A translated format without the placeholder would drop the number, so the default
        // replaces it.
        if (!format.Contains("{0}")) format = "{0}k";
        return string.Format(CultureInfo.InvariantCulture, format, number);
    }

    private void SetBottomInset(float inset)
    {
        // Labels without a layout group, such as those fresh from Create, have no padding to
        // adjust.
        if (horizontalLayoutGroup == null) return;
        var p = horizontalLayoutGroup.Padding;
        horizontalLayoutGroup.Padding = p with { Bottom = inset };
    }

    /// <summary>A label widget under a parent, ready to write.</summary>
    public static ResourceUI Create(SceneObject parent, string name, ResourceType type, float fontSize, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform.SizeDelta = size;
        var label = obj.AddComponent<Label>();
        label.Font = EngineHost.Current?.Assets.Fonts.Clear;
        label.FontSize = fontSize;
        label.RichText = true;
        label.WordWrap = false;
        label.Color = Color.White;
        label.SetAlignment(HorizontalAlignment.Center, VerticalAlignment.Middle);
        // Both bindUpdateEvent and initializeWithValues stay false, so the new label shows only
        // what its caller writes.
        var ui = obj.AddComponent<ResourceUI>();
        ui.amount = label;
        ui.resourceType = type;
        return ui;
    }
}
