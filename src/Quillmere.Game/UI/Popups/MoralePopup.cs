using System.Globalization;
using Quillmere.Application;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>Spending campaign morale to lift every negative stock back to zero: one point more than the stocks below zero.</summary>
public sealed class MoralePopup : GamePopup
{
    public MoraleBar moraleBar = null!;
    public Label moraleCostText = null!;
    public Label insufficientMoraleText = null!;
    public int cost;
    public bool canAfford;

    public int Cost => cost;
    public bool CanAfford => canAfford;

    public void Initialize(ResourceManager resourceManager)
    {
        int morale = GameApplication.Instance?.SaveFile?.Campaign?.morale ?? 0;
        int negative = resourceManager.GetResources(null).Count(r => r.Item2 < 0);
        cost = negative + 1;
        // At least one point of morale must remain after paying.
        canAfford = morale > cost;
        insufficientMoraleText.SceneObject.SetActive(!canAfford);
        moraleCostText.Text = string.Format(CultureInfo.InvariantCulture,
            "<color={0}>{1}</color> <size=16><color=#FFFFFF><sprite name=morale></color></size>",
            canAfford ? "#FFFFFF" : ResourceColors.NegativeHex, cost);
        moraleBar.FillBar(morale);
        moraleBar.MoraleBarAnimateRed(cost, canAfford);
    }
}
