using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;

namespace Quillmere.UI;

/// <summary>
/// The next level of the selected structure: its name, what it would earn with its neighbours' bonuses, its price
/// against the stocks and its building time. The next level's model stands on the map while the menu is open.
/// Opening it saves the level.
/// </summary>
public sealed class UpgradeMenu : GameMenu
{
    public Button upgradeButton = null!, cancelButton = null!, rightButton = null!, leftButton = null!;
    public YieldUI yieldInfo = null!;
    public YieldUI costInfo = null!;
    public ResourceUI buildTime = null!;
    public Label nameLabel = null!;
    public TileType tileType;

    protected override IReadOnlyList<Button> MenuButtons => [upgradeButton, cancelButton];

    protected override void SetButtonInteractable(bool interactable, bool resetScale)
    {
        base.SetButtonInteractable(interactable, resetScale);
        rightButton.Interactable = interactable;
        leftButton.Interactable = interactable;
    }

    public void SetUpgrade(TileType type, UpgradableObject tileObject, GridManager gridManager)
    {
        tileType = type;
        tileObject.ShowNextUpgrade();
        nameLabel.Text = Host.Localization.Get("Game", tileObject.GetNextName());
        rightButton.SceneObject.SetActive(false);
        leftButton.SceneObject.SetActive(false);
        var bonus = gridManager.AdjacencyBonusGet(tileObject);
        var next = tileObject.GetNextYield();
        yieldInfo.SetYield(bonus.Length > 0 ? ResourceManager.CombineResourceLists(next, bonus) : next, true);
        costInfo.SetCost(tileObject.GetNextCost(), gridManager.ResourceManager);
        CheckConstructionTime(tileObject);
        gridManager.AutoSave(true);
    }

    /// <summary>The next level's name with the current yields and price; no screen uses it.</summary>
    public void SetUpgrade(UpgradableObject tileObject, ResourceManager resourceManager)
    {
        nameLabel.Text = Host.Localization.Get("Game", tileObject.GetNextName());
        yieldInfo.SetYield(tileObject.GetYield(), true);
        costInfo.SetCost(tileObject.GetCost(), resourceManager);
    }

    public void CheckConstructionTime(UpgradableObject tileObject)
    {
        buildTime.SceneObject.SetActive(true);
        buildTime.UpdateCustomResource(tileObject.constructionTime);
    }
}
