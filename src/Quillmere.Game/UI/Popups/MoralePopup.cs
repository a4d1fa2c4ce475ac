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

    /// <summary>Shows the campaign's morale, the price of clearing the debts and whether it can be paid.</summary>
    public void Initialize(int morale, int price, bool affordable)
    {
        cost = price;
        canAfford = affordable;
        insufficientMoraleText.SceneObject.SetActive(!canAfford);
        moraleCostText.Text = string.Format(CultureInfo.InvariantCulture,
            "<color={0}>{1}</color> <size=16><color=#FFFFFF><sprite name=morale></color></size>",
            canAfford ? "#FFFFFF" : ResourceColors.NegativeHex, cost);
        moraleBar.FillBar(morale);
        moraleBar.MoraleBarAnimateRed(cost, canAfford);
    }
}
