/*
 * Fills the menu for one tile and keeps it current while it is open. SetInformation stores its
 * arguments, hides what the last tile showed, then handles bare ground itself or passes an object
 * on to ShowButtonsFor and ShowYields; Filled is called on each way out. The flags left by that
 * fill tell Update which countdown to poll. When building or upgrading ends, Update calls Refresh,
 * which fills the menu again from the stored arguments; when the selected thing is gone, it
 * unfocuses the tile instead.
 */
using Quillmere.Databases;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Save;

namespace Quillmere.UI;

/// <summary>
/// The action menu of a selected tile: its name, the yields of what stands on it, a countdown while something is
/// built, upgraded or explored there, and exactly the action buttons that the tile, its object, the people and
/// the technologies allow. It watches the tile while open and refreshes when a construction ends.
/// </summary>
public sealed class TileInformationMenu : GameMenu
{
    public YieldUI yieldInfo = null!;
    public ResourceUI buildTimeInfo = null!;
    public Label tileName = null!;
    public Button exploreButton = null!, cancelButton = null!, informationButton = null!, interactButton = null!,
        upgradesButton = null!, blessingsButton = null!, tradeButton = null!, depositButton = null!, terraformButton = null!,
        buildButton = null!, destroyButton = null!, chopButton = null!, butcherButton = null!, huntButton = null!,
        fightButton = null!, mineButton = null!;

    public Button[]? buttons;
    public BaseObject? tileObject;
    public Expedition? expeditionObject;
    public GridManager? gridManager;
    public ILevelTechnologies? progressionManager;
    public TileType tileType;
    /// <summary>
    /// Update tests these in the order construction, upgrade, expedition and polls only the first
    /// that is true. With none set it watches for a tile that has been revealed or a soldier that
    /// has gone.
    /// </summary>
    public bool underUpgrade, underConstruction, underExpedition;
    public bool hasObject;
    public CustomInt3 selectedPos;

    /// <summary>Called after each fill so the layout can pack the shown buttons.</summary>
    public Action? Filled;

    /// <summary>
    /// Built on the first read and then kept, so the button fields must be assigned before that; a
    /// button swapped in later would not be picked up.
    /// </summary>
    protected override IReadOnlyList<Button> MenuButtons => buttons ??=
    [
        blessingsButton, upgradesButton, tradeButton, depositButton, terraformButton, interactButton, buildButton, chopButton,
        mineButton, butcherButton, huntButton, fightButton, exploreButton, destroyButton, informationButton, cancelButton,
    ];

    public BaseObject? GetSelectedObject() => tileObject;

    public void SetInformation(TileType type, BaseObject? obj, GridManager map, ILevelTechnologies? technologies)
    {
        // An object whose exists flag is false counts as no object, so its tile is shown as bare
        // ground.
        hasObject = obj is { exists: true };
        if (!hasObject) obj = null;
        selectedPos = map.SelectedPosition;
        // The flags and buttons are reset before anything is shown, because the steps below mostly
        // switch things on; without the reset, a button or countdown of the previous tile could
        // remain.
        underExpedition = underUpgrade = underConstruction = false;
        DisableAllButtons();
        informationButton.SceneObject.SetActive(hasObject);
        tileType = type;
        tileObject = obj;
        gridManager = map;
        // Set before ShowButtonsFor runs, since CanUpgrade reads this field rather than taking the
        // technologies as an argument.
        progressionManager = technologies;

        // Without a database the list is empty and nothing can be built. The list may hold nulls,
        // so the test below looks for a real entry instead of counting.
        var candidates = map.Database?.AvailableObjectsForType(type, technologies, map, obj is MountainsObject,
            map.GameLevel?.settings.structures) ?? new List<BaseObject?>();
        bool canBuild = candidates.Any(c => c != null);
        bool terraformer = LevelActions.Terraformer(map) != null;

        if (obj == null)
        {
            switch (type)
            {
                case TileType.Empty:
                    tileName.Text = Text("Uncharted");
                    // A running expedition shows its countdown in place of the explore button. The
                    // early return leaves the build and terraform buttons hidden on uncharted
                    // tiles.
                    if (map.Expedition(out var expedition) && expedition != null)
                    {
                        underExpedition = true;
                        expeditionObject = expedition;
                        buildTimeInfo.SceneObject.SetActive(true);
                        buildTimeInfo.UpdateCustomResource(expedition.expeditionTime);
                    }
                    else exploreButton.SceneObject.SetActive(true);
                    Filled?.Invoke();
                    return;
                case TileType.Grass: tileName.Text = Text("GrassPlain"); break;
                case TileType.Water: tileName.Text = Text("Ocean"); break;
                case TileType.Desert: tileName.Text = Text("Desert"); break;
                case TileType.Winter: tileName.Text = Text("SnowPlain"); break;
                case TileType.Desolated: tileName.Text = Text("Desolated"); break;
            }
            buildButton.SceneObject.SetActive(canBuild);
            terraformButton.SceneObject.SetActive(terraformer);
            Filled?.Invoke();
            return;
        }

        tileName.Text = Text(obj.objectName);
        ShowButtonsFor(obj, map, technologies, canBuild, terraformer);
        ShowYields(obj, map);
        Filled?.Invoke();
    }

    private void ShowButtonsFor(BaseObject obj, GridManager map, ILevelTechnologies? technologies, bool canBuild, bool terraformer)
    {
        // Animals are left to ShowAnimalButtons, which makes the same test for them.
        if (terraformer && obj is not AnimalObject && LevelActions.CanTerraformOver(obj))
            terraformButton.SceneObject.SetActive(true);

        // A cleared forest or a mountain without a structure is treated as a building site: the
        // return skips the remaining object buttons and the countdown, which the reset has already
        // hidden.
        if (obj is ForestObject { isDeforested: true } || obj is MountainsObject { structure: false })
        {
            buildButton.SceneObject.SetActive(canBuild);
            if (obj is MountainsObject) destroyButton.SceneObject.SetActive(true);
            return;
        }

        if (obj is MarketObject { construction: false }) tradeButton.SceneObject.SetActive(true);
        if (obj is DepositObject { construction: false }) depositButton.SceneObject.SetActive(true);
        if (obj is ForestObject { isDeforested: false }) chopButton.SceneObject.SetActive(true);
        if (obj is RockObject) mineButton.SceneObject.SetActive(true);

        // The first match wins, so an object gets one branch at most. A soldier that is dead, or a
        // special object already interacted with, fails its own test and can still reach the
        // demolish test.
        if (obj is EnemySoldierObject { IsDead: false }) fightButton.SceneObject.SetActive(true);
        else if (obj is AnimalObject animal) ShowAnimalButtons(animal, map, technologies, terraformer);
        else if (obj is SpecialObject { hasInteracted: false }) interactButton.SceneObject.SetActive(true);
        else if (LevelActions.CanDemolish(obj))
            destroyButton.SceneObject.SetActive(true);

        if (obj.objectType == ObjectTileType.Church && !obj.IsUnderConstruction) blessingsButton.SceneObject.SetActive(true);

        // The object must be a structure below its top level, with no building or upgrading in
        // progress, before the faction and technology rule is asked.
        if (obj.structure && obj is UpgradableObject up && !up.IsMaxLevel() && !up.construction && !up.upgrading
            && CanUpgrade(up, map.faction))
            upgradesButton.SceneObject.SetActive(true);

        CheckConstructionTime(obj);
    }

    private void ShowAnimalButtons(AnimalObject animal, GridManager map, ILevelTechnologies? technologies, bool terraformer)
    {
        // The butcher, hunt and fight buttons depend on the animal's type and need it not to be
        // empty. For example, a friendly one that is neither empty nor a structure gets the
        // butcher button, and also the build button if it can be tamed.
        bool full = !animal.isEmpty;
        if (animal.animalType == AnimalType.Friendly && full && !animal.structure) butcherButton.SceneObject.SetActive(true);
        if (animal.animalType == AnimalType.Unfriendly && full) huntButton.SceneObject.SetActive(true);
        if (animal.animalType == AnimalType.Hostile && full) fightButton.SceneObject.SetActive(true);
        if (animal.structure) destroyButton.SceneObject.SetActive(true);
        if (terraformer && LevelActions.CanTerraformOver(animal)) terraformButton.SceneObject.SetActive(true);
        buildButton.SceneObject.SetActive(animal.isEmpty || LevelActions.CanTame(animal, map.faction, technologies));
    }

    private void ShowYields(BaseObject obj, GridManager map)
    {
        Resource[]? total = null, give = null;
        // Only total is used here. The panel needs at least one yield, and an object that is
        // neither a structure nor a SpecialObject keeps it hidden even when total is filled.
        map.AdjacencyBonusShow(obj, ref total, ref give);
        bool show = total is { Length: > 0 } && (obj.structure || obj is SpecialObject);
        yieldInfo.SceneObject.SetActive(show);
        if (show) yieldInfo.SetYield(total, true);
    }

    /// <summary>The people's own upgrade rule, or a bought technology that lets this kind go a level higher.</summary>
    public bool CanUpgrade(UpgradableObject tileObj, PlayableFactionType factionType) =>
        LevelActions.CanUpgrade(tileObj, factionType, progressionManager);

    public void DisableAllButtons()
    {
        // The cancel button is not in this list, so a refill leaves it as it was.
        foreach (var b in new[] { blessingsButton, tradeButton, depositButton, terraformButton, upgradesButton, interactButton,
                     chopButton, mineButton, huntButton, butcherButton, fightButton, destroyButton, buildButton, exploreButton,
                     informationButton })
            b.SceneObject.SetActive(false);
        yieldInfo.SceneObject.SetActive(false);
        buildTimeInfo.SceneObject.SetActive(false);
    }

    public void CheckConstructionTime(BaseObject? tObject)
    {
        // Construction is tested before upgrading, so an object with both flags set counts as
        // under construction.
        switch (tObject)
        {
            case UpgradableObject { construction: true } u:
                ShowCountdown(u.ConstructionDay);
                underConstruction = true;
                break;
            case UpgradableObject { upgrading: true }:
                // An upgrade opens at 0; Update then writes the object's ConstructionDay while the
                // flag is set.
                ShowCountdown(0);
                underUpgrade = true;
                break;
            case FarmObject { construction: true } f:
                ShowCountdown(f.ConstructionDay);
                underConstruction = true;
                break;
            default:
                buildTimeInfo.UpdateCustomResource(0);
                buildTimeInfo.SceneObject.SetActive(false);
                // Anything not being built or upgraded clears both flags, which keeps Update from
                // polling a countdown for it.
                underConstruction = underUpgrade = false;
                break;
        }
    }

    private void ShowCountdown(int days)
    {
        buildTimeInfo.SceneObject.SetActive(true);
        buildTimeInfo.UpdateCustomResource(days);
    }

    protected override void Update()
    {
        var map = gridManager;
        if (map == null) return;
        // The object has ceased to exist since the fill, so the tile is unfocused and nothing
        // below reads the stale reference.
        if (hasObject && tileObject is { exists: false })
        {
            if (map.IsSelected) map.TileUnfocus();
            return;
        }
        if (underConstruction)
        {
            switch (tileObject)
            {
                case UpgradableObject u:
                    // The number is written before the flag is checked, so the label is also
                    // updated on the pass where construction ends. Only then does control leave
                    // the switch and reach the refresh.
                    buildTimeInfo.UpdateCustomResource(u.ConstructionDay);
                    if (u.construction) return;
                    break;
                case FarmObject f:
                    buildTimeInfo.UpdateCustomResource(f.ConstructionDay);
                    if (f.construction) return;
                    break;
                default: return;
            }
            // The flag drops before the refill; SetInformation sets it again if the object still
            // needs a countdown.
            underConstruction = false;
            Refresh();
        }
        else if (underUpgrade)
        {
            if (tileObject is not UpgradableObject u) return;
            buildTimeInfo.UpdateCustomResource(u.ConstructionDay);
            if (u.upgrading) return;
            underUpgrade = false;
            Refresh();
        }
        else if (underExpedition)
        {
            // An expedition that is missing or no longer exists ends the selection rather than
            // refilling the menu.
            if (expeditionObject is { exists: true } e) buildTimeInfo.UpdateCustomResource(e.ExpeditionDay);
            else if (map.IsSelected) map.TileUnfocus();
        }
        else if (!map.GetTileIsUnrevealed(selectedPos) && exploreButton.SceneObject.ActiveSelf)
        {
            // The tile has been revealed while the explore button was still on offer, so the menu
            // no longer matches it.
            if (map.IsSelected) map.TileUnfocus();
        }
        else if (tileObject is EnemySoldierObject soldier)
        {
            // The soldier is compared with what now stands on the selected cell: if it has moved
            // away, been replaced or died, the fight button would be out of date.
            var now = map.TileGetObjectAtPosition(selectedPos);
            if ((now == null || now != soldier || soldier.IsDead) && map.IsSelected) map.TileUnfocus();
        }
    }

    private void Refresh()
    {
        // The buttons are switched off while they are refilled and animated, and back on at the
        // end; the scale reset is asked for only in the first call, ahead of the animation.
        SetButtonInteractable(false, true);
        if (gridManager != null) SetInformation(tileType, tileObject, gridManager, progressionManager);
        AnimateButtons();
        SetButtonInteractable(true, false);
    }

    private string Text(string key) => Host.Localization.Get("Game", key);
}
