using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>Up to four amount rows with separators, as the demolish and terraform popups show them.</summary>
public sealed class ResourceRows
{
    public readonly Label[] amounts = new Label[4];
    public readonly SceneObject[] spacers = new SceneObject[3];
    /// <summary>Distance between row centres; the shown rows are centred as a group.</summary>
    public float step = 104f;

    public void DisableResources()
    {
        foreach (var l in amounts) l.SceneObject.SetActive(false);
        foreach (var s in spacers) s.SetActive(false);
    }

    /// <summary>A price: each row in the shortfall colour when its stock cannot cover it; true when all can.</summary>
    public bool SetCost(Resource[]? costs, ResourceManager manager)
    {
        DisableResources();
        bool all = true;
        if (costs == null) return true;
        for (int i = 0; i < costs.Length; i++)
        {
            var r = costs[i];
            bool ok = manager.GetResourceAmountByType(r.type) >= Math.Abs(r.amount);
            all &= ok;
            if (i < 4) Write(i, ResourceManager.FormatResourceText(r.amount), r.type, ok ? Color.White : ResourceColors.Negative);
        }
        Arrange(Math.Min(4, costs.Length));
        return all;
    }

    /// <summary>What an action gives back: the whole amounts, or a third of each (at least 1) for a refund.</summary>
    public void SetRefound(Resource[]? resources, bool isCost)
    {
        DisableResources();
        if (resources == null) return;
        for (int i = 0; i < resources.Length && i < 4; i++)
        {
            int amount = isCost ? Math.Max(1, resources[i].amount / 3) : resources[i].amount;
            Write(i, ResourceManager.FormatResourceText(amount), resources[i].type, Color.White);
        }
        Arrange(Math.Min(4, resources.Length));
    }

    private void Arrange(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var rt = amounts[i].RectTransform;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = (i - (count - 1) / 2f) * step };
            if (i > 0) spacers[i - 1].RectTransform.AnchoredPosition = spacers[i - 1].RectTransform.AnchoredPosition with { X = (i - 0.5f - (count - 1) / 2f) * step };
        }
    }

    private void Write(int i, string amount, ResourceType type, Color color)
    {
        var label = amounts[i];
        label.Text = amount + " " + ResourceDatabase.TypeToIconText(type, 16);
        label.Color = color;
        label.SceneObject.SetActive(true);
        if (i > 0) spacers[i - 1].SetActive(true);
    }
}
