using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// A row of resource amounts, one label per resource: yields, costs, an event answer's changes. Labels are made
/// on first need and kept hidden between fills, so a row keeps the order in which it first met each resource.
/// </summary>
public sealed class YieldUI : Component
{
    public readonly List<ResourceUI> resourceUIs = new();
    public float fontSize = 22f;

    /// <summary>Destroys every label; the next fill makes fresh ones.</summary>
    public void ClearYields()
    {
        foreach (var ui in resourceUIs)
        {
            ui.SceneObject.SetActive(false);
            ui.SceneObject.Destroy();
        }
        resourceUIs.Clear();
    }

    public void SetYield(Resource[]? yields, bool useColor, Color? customColor = null)
    {
        if (!Begin(yields)) return;
        foreach (var r in yields!)
        {
            var ui = Label(r.type, null);
            var color = useColor ? (r.amount > 0 ? ResourceColors.Positive : ResourceColors.Negative) : Color.White;
            ui.UpdateResource(r.amount, color);
            if (customColor is { } c) ui.UpdateColor(c);
        }
    }

    /// <summary>A price against the stocks: each amount the stock cannot cover in the shortfall colour.</summary>
    public void SetCost(Resource[]? costs, ResourceManager resourceManager)
    {
        if (!Begin(costs)) return;
        foreach (var r in costs!)
        {
            var ui = Label(r.type, null);
            ui.UpdateResource(r.amount, resourceManager.GetResourceAmountByType(r.type) < r.amount ? ResourceColors.Negative : Color.White);
        }
    }

    public void SetCost(Resource[]? costs, Color? customColor)
    {
        if (!Begin(costs)) return;
        foreach (var r in costs!)
        {
            var ui = Label(r.type, null);
            ui.UpdateResource(r.amount, r.amount < 0 ? ResourceColors.Negative : ResourceColors.Positive);
            if (customColor is { } c) ui.UpdateColor(c);
        }
    }

    /// <summary>An event answer's changes: plain amounts and timed or lasting yields, each kind its own label.</summary>
    public void SetEventCost(IReadOnlyList<(bool isYield, ResourceType type, int amount, int days)>? costs)
    {
        foreach (var ui in resourceUIs) ui.SceneObject.SetActive(false);
        if (costs == null || costs.Count == 0) return;
        foreach (var (isYield, type, amount, days) in costs)
        {
            var ui = Label(type, isYield);
            if (isYield) ui.UpdateResourceYield(amount, days);
            else ui.UpdateResource(amount, amount < 0 ? ResourceColors.Negative : ResourceColors.Positive);
        }
    }

    /// <summary>The labels shown now, in row order.</summary>
    public IEnumerable<ResourceUI> Shown => resourceUIs.Where(u => u.SceneObject.ActiveSelf);

    private bool Begin(Resource[]? entries)
    {
        foreach (var ui in resourceUIs) ui.SceneObject.SetActive(false);
        return entries is { Length: > 0 };
    }

    private ResourceUI Label(ResourceType type, bool? isYield)
    {
        ResourceUI? found = null;
        foreach (var ui in resourceUIs)
            if (ui.resourceType == type && (isYield == null || ui.isYieldResource == isYield.Value)) { found = ui; break; }
        if (found == null)
        {
            found = ResourceUI.Create(SceneObject, type.ToString(), type, fontSize, new Vector2(60, fontSize + 8));
            resourceUIs.Add(found);
        }
        found.SceneObject.SetActive(true);
        found.resourceType = type;
        return found;
    }

    /// <summary>A centred row under a parent, sized by its labels.</summary>
    public static YieldUI Create(SceneObject parent, string name, float fontSize)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var layout = obj.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ControlChildWidth = true;
        layout.ChildAlignment = ChildAlignment.MiddleCenter;
        var row = obj.AddComponent<YieldUI>();
        row.fontSize = fontSize;
        return row;
    }
}
