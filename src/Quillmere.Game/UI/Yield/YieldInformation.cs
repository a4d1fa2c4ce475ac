/*
 * Keeps the last reported yields in cached fields and draws the labels from them. OnResourceYield
 * refreshes the cache and redraws through Reset, which also hides the arrows. DisplayChange starts
 * from the same Reset and writes a preview over it without touching the cache, so calling Reset
 * again is enough to end a preview.
 */
using System.Globalization;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The HUD's yield bar: the five daily yields with their sign, redrawn whenever the economy recalculates them.
/// While the build or upgrade menu is open it previews what the structure would change, with a bobbing arrow.
/// </summary>
public sealed class YieldInformation : LevelWidget
{
    public bool useThousands;
    public Label inhabitantsYield = null!, foodYield = null!, goldYield = null!, faithYield = null!, productionYield = null!;
    public YieldsChangeIcon? inhabitantsChangeIcon, foodChangeIcon, goldChangeIcon, faithChangeIcon, productionChangeIcon;
    public Color positiveColor = new(91, 209, 91);
    public Color negativeColor = new(224, 80, 80);
    /// <summary>
    /// These are the baseline for previews; only OnResourceYield writes them in this class.
    /// </summary>
    public int inhabitantsCached, goldCached, faithCached, foodCached, productionCached;

    protected override void Listen(LevelEvents events) => events.OnResourceYield += OnResourceYield;
    protected override void StopListening(LevelEvents events) => events.OnResourceYield -= OnResourceYield;

    /// <summary>
    /// All five parameters are plain ints, so a mix-up in their order, here gold and faith before
    /// food, would compile and simply fill the wrong labels.
    /// </summary>
    public void OnResourceYield(int inhabitants, int gold, int faith, int food, int production)
    {
        DisableChangeIcons();
        inhabitantsCached = inhabitants;
        goldCached = gold;
        faithCached = faith;
        foodCached = food;
        productionCached = production;
        Reset();
    }

    /// <summary>Back to the last yields the economy reported, without arrows.</summary>
    public void Reset()
    {
        DisableChangeIcons();
        Write(inhabitantsYield, inhabitantsCached);
        Write(goldYield, goldCached);
        Write(faithYield, faithCached);
        Write(foodYield, foodCached);
        Write(productionYield, productionCached);
    }

    /// <summary>Shows the yields as they would be with the given changes added.</summary>
    public void DisplayChange(Resource[]? yields)
    {
        // Clears an earlier preview first, so changes never build up from one structure to the
        // next; null yields therefore just show the baseline.
        Reset();
        if (yields == null) return;
        foreach (var r in yields)
        {
            var (label, cached) = r.type switch
            {
                ResourceType.Gold => (goldYield, goldCached),
                ResourceType.Food => (foodYield, foodCached),
                ResourceType.Faith => (faithYield, faithCached),
                ResourceType.Production => (productionYield, productionCached),
                ResourceType.Inhabitants => (inhabitantsYield, inhabitantsCached),
                _ => (null, 0),
            };
            // Resources without a label in this bar are skipped.
            if (label == null) continue;
            var color = r.amount < 0 ? negativeColor : positiveColor;
            ToggleChangeIconByType(r.type, true)?.SetColor(r.amount < 0, color);
            // Each entry is added to the cached value alone, so of two entries for one type the
            // last is what shows. The colour follows the change and not the result: a cached 10
            // with a change of -3 reads +7 in negativeColor.
            label.Text = FormatYieldText(cached + r.amount);
            label.Color = color;
        }
    }

    public string FormatYieldText(int amount)
    {
        // With useThousands set, 1500 becomes +1.50k in the default format, while -1500 is written
        // in full. Zero carries no sign.
        if (useThousands && amount >= 1000) return "+" + ResourceUI.Thousands(amount);
        if (amount <= 0) return amount.ToString(CultureInfo.InvariantCulture);
        return "+" + amount.ToString(CultureInfo.InvariantCulture);
    }

    public YieldsChangeIcon? ToggleChangeIconByType(ResourceType type, bool show)
    {
        var icon = type switch
        {
            ResourceType.Inhabitants => inhabitantsChangeIcon,
            ResourceType.Food => foodChangeIcon,
            ResourceType.Gold => goldChangeIcon,
            ResourceType.Faith => faithChangeIcon,
            ResourceType.Production => productionChangeIcon,
            _ => null,
        };
        // The icon is returned even when it has just been hidden; null means the type has no arrow
        // or none was assigned, so callers must allow for it.
        icon?.SceneObject.SetActive(show);
        return icon;
    }

    public void DisableChangeIcons()
    {
        foreach (var t in Types) ToggleChangeIconByType(t, false);
    }

    /// <summary>
    /// This list has to cover the types ToggleChangeIconByType knows; an arrow whose type is
    /// missing here would stay visible after Reset.
    /// </summary>
    private static readonly ResourceType[] Types =
        [ResourceType.Inhabitants, ResourceType.Food, ResourceType.Gold, ResourceType.Faith, ResourceType.Production];

    private void Write(Label label, int value)
    {
        label.Text = FormatYieldText(value);
        // Zero stays white, and setting the colour on each write also removes the tint of a
        // preview.
        label.Color = value < 0 ? negativeColor : Color.White;
    }
}
