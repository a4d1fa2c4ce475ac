/*
 * Fills the amount labels of confirmation popups for exploring, fighting, hunting and butchering;
 * fading, button binding and popping come from GamePopup. The expedition popup compares each cost
 * with the stocks itself, while the fight and hunt popups are told whether the cost is covered and
 * only pick a colour. Nothing here spends resources: callers fill the labels and act on the
 * answer.
 */
using System.Globalization;
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>Confirms sending an expedition: its costs and days; only informs while one is already under way.</summary>
public sealed class ExplorePopup : GamePopup
{
    public Label[] costsLabel = Array.Empty<Label>();
    public Label timeLabel = null!;

    /// <summary>
    /// Returns whether each cost is covered by its stock; the confirm button is hidden only for a
    /// running expedition, not for a shortfall. Call it before the fade-in ends, since
    /// AnimateButtons then reads which button is active.
    /// </summary>
    public bool SetCost(Resource[] costs, int time, ResourceManager manager, bool hasExpedition)
    {
        buttonConfirm.SceneObject.SetActive(!hasExpedition);
        timeLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", time, ResourceDatabase.TypeToIconText(ResourceType.Days, 16));
        foreach (var l in costsLabel) l.SceneObject.SetActive(false);
        bool all = true;
        for (int i = 0; i < costs.Length; i++)
        {
            bool ok = manager.GetResourceAmountByType(costs[i].type) >= costs[i].amount;
            all &= ok;
            // A cost beyond the last label gets no row but has already counted in the result,
            // hence no break.
            if (i >= costsLabel.Length) continue;
            var label = costsLabel[i];
            label.SceneObject.SetActive(true);
            label.Text = string.Format(CultureInfo.InvariantCulture, "-{0} {1}", costs[i].amount, ResourceDatabase.TypeToIconText(costs[i].type, 16));
            label.Color = ok ? Color.White : ResourceColors.Negative;
        }
        // The shown rows are centred as a group.
        int shown = Math.Min(costs.Length, costsLabel.Length);
        for (int i = 0; i < shown; i++)
        {
            var rt = costsLabel[i].RectTransform;
            // Offsets run symmetrically about zero: three rows sit at -104, 0 and 104, two at -52
            // and 52.
            rt.AnchoredPosition = rt.AnchoredPosition with { X = (i - (shown - 1) / 2f) * 104f };
        }
        return all;
    }

    public override void AnimateButtons()
    {
        base.AnimateButtons();
        // The base has just offered the confirm button even if hidden, so the back button is
        // offered when SetCost switched confirm off.
        SetButtonSelected(buttonConfirm.SceneObject.ActiveSelf ? buttonConfirm.SceneObject : buttonBack.SceneObject);
    }
}

/// <summary>Confirms fighting an animal or an enemy soldier, with the Inhabitants it costs.</summary>
public sealed class FightPopup : GamePopup
{
    public Label costLabel = null!;

    public void SetCost(int cost, ResourceType costResourceType, bool canAfford)
    {
        costLabel.Text = string.Format(CultureInfo.InvariantCulture, "-{0} {1}", cost, ResourceDatabase.TypeToIconText(costResourceType, 16));
        costLabel.Color = canAfford ? Color.White : ResourceColors.Negative;
    }
}

/// <summary>Confirms a hunt: what it gains and what it costs.</summary>
public sealed class HuntPopup : GamePopup
{
    public Label costLabel = null!;
    public Label gainLabel = null!;

    public void SetCost(Resource gain, int cost, ResourceType costResourceType, bool canAfford)
    {
        costLabel.Text = string.Format(CultureInfo.InvariantCulture, "-{0} {1}", cost, ResourceDatabase.TypeToIconText(costResourceType, 16));
        costLabel.Color = canAfford ? Color.White : ResourceColors.Negative;
        gainLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", gain.amount, ResourceDatabase.TypeToIconText(gain.type, 16));
    }
}

/// <summary>Confirms butchering a tame animal: what it gains.</summary>
public sealed class ButcherPopup : GamePopup
{
    public Label gainLabel = null!;

    /// <summary>
    /// Despite its name, cost is the amount gained, written with a plus.
    /// </summary>
    public void SetGain(int cost, ResourceType type) =>
        gainLabel.Text = string.Format(CultureInfo.InvariantCulture, "+{0} {1}", cost, ResourceDatabase.TypeToIconText(type, 16));
}
