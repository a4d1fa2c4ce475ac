using Quillmere.Application;
using Quillmere.Audio;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.UI;

namespace Quillmere.States;

// Selecting a tile, the tile information menu, building and upgrading.
public partial class GameRunningState
{
    public void StopTileAudio()
    {
        if (tileAudio == null) return;
        GameAudioManager.StopSfx(tileAudio);
        tileAudio = null;
    }

    public void SelectedTile(bool selected)
    {
        StopTileAudio();
        var map = GridManager;
        var view = View;
        if (map == null || view == null || App.CurrentState != this && !selected) { if (!selected) HideMenus(); return; }
        if (!selected)
        {
            HideMenus();
            ReopenSpeedControls();
            map.AdjacencyBonusHide();
            World?.Camera.NeighboursUnhighlight();
            return;
        }
        var cell = map.SelectedPosition;
        var obj = map.TileGetObjectAtPosition(cell);
        var tileType = map.GetTileIsUnrevealed(cell) ? TileType.Empty : map.GetTileType(cell);
        if (map.GetTileIsUnrevealed(cell))
        {
            OnTileInformationExplore();
            return;
        }
        if (view.ShowSpeedControls)
        {
            view.ToggleSpeedControls(GamesSpeed, false);
            speedControl = true;
        }
        if (tileType == TileType.Water) tileAudio = GameAudioManager.PlaySfx(AudioClipType.TileWater, 0f, true);
        if (obj is { exists: true })
        {
            if (obj is not AnimalObject { isEmpty: true }) map.Feedback.PlayObjectSound(obj.GetAudioClip(), 0.7f, 1f, 0f);
            if (obj is TowerObject tower) World?.Camera.NeighboursHighlight(cell, ResourceColors.TowerRange, tower.range);
        }
        HidePopups();
        view.tileInformation.SetInformation(tileType, obj, map, gameProgression);
        view.tileInformation.Show();
    }

    public void OnTileInformationCancel()
    {
        ButtonEffect(false);
        GridManager?.TileUnfocus();
    }

    // ---- Building ----

    public void OnTileInformationBuild()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null) return;
        SetGameSpeed(0f);
        view.tileInformation.Hide();
        var cell = map.SelectedPosition;
        var obj = map.TileGetObjectAtPosition(cell);
        var tileType = map.GetTileType(cell);
        ClearBuildOptions();

        if (obj is AnimalObject { isEmpty: false, structure: false } wild)
        {
            tileBuildOptions.Add(wild);
        }
        else
        {
            if (obj is ForestObject or MountainsObject or AnimalObject) obj.SetEnabled(false);
            var templates = map.Database?.AvailableObjectsForType(tileType, gameProgression, map, obj is MountainsObject,
                map.GameLevel?.settings.structures) ?? new List<BaseObject?>();
            var position = map.TileGetWorldPosition(cell);
            foreach (var template in templates)
            {
                if (template == null) continue;
                var candidate = map.Database!.InstantiateObject(template, position, map);
                if (candidate is UpgradableObject up) up.TileType = tileType;
                if (candidate is AnimalObject animal) animal.DisplayBuild(true, tileType);
                foreach (var (amount, type) in gameProgression.GetAvailableProgressionYieldBonuses(candidate.objectType))
                    candidate.ModifyYield(type, amount);
                candidate.SetEnabled(tileBuildOptions.Count == 0);
                tileBuildOptions.Add(candidate);
            }
        }
        ApplyTileCards(map, tileType);
        tileBuildOptionIndex = 0;
        if (tileBuildOptions.Count == 0) return;
        var shown = tileBuildOptions[0];
        ShowPreview(shown, cell);
        view.buildMenu.FitTo(tileBuildOptions, map, tileType);
        var preview = view.buildMenu.SetBuild(tileType, shown, map);
        view.yieldInformation.DisplayChange(preview);
        view.buildMenu.Show();
        bool arrows = tileBuildOptions.Count > 1 && shown is not AnimalObject;
        view.buildMenu.rightButton.SceneObject.SetActive(arrows);
        view.buildMenu.leftButton.SceneObject.SetActive(arrows);
    }

    /// <summary>Tile favour cards raise positive yields on their terrain and change negative ones on theirs.</summary>
    private void ApplyTileCards(GridManager map, TileType tileType)
    {
        var cards = map.GameLevel?.favorCards;
        if (cards == null) return;
        foreach (var card in cards)
        {
            if (card.type != CampaignFavorCardType.Tile) continue;
            foreach (var candidate in tileBuildOptions)
            {
                ApplyTileCard(candidate.yield, card, tileType);
                if (candidate is UpgradableObject up)
                    foreach (var upgrade in up.upgrades) ApplyTileCard(upgrade.yield, card, tileType);
            }
        }
    }

    public static void ApplyTileCard(Resource[]? yields, CampaignFavorCard card, TileType tileType)
    {
        if (yields == null) return;
        for (int i = 0; i < yields.Length; i++)
        {
            if (yields[i].amount > 0 && tileType == card.positiveTileType) yields[i].amount += card.tilePositiveModifier;
            if (yields[i].amount < 0 && tileType == card.negativeTileType) yields[i].amount += card.tileNegativeModifier;
        }
    }

    public void OnBuildMenuRight() => Browse(+1);
    public void OnBuildMenuLeft() => Browse(-1);

    private void Browse(int step)
    {
        ButtonEffect(false);
        var map = GridManager;
        var view = View;
        if (map == null || view == null || !view.buildMenu.IsShowing || tileBuildOptions.Count == 0) return;
        tileBuildOptions[tileBuildOptionIndex].SetEnabled(false);
        int n = tileBuildOptions.Count;
        tileBuildOptionIndex = ((tileBuildOptionIndex + step) % n + n) % n;
        var candidate = tileBuildOptions[tileBuildOptionIndex];
        candidate.structure = true;
        candidate.SetEnabled(true);
        ShowPreview(candidate, map.SelectedPosition);
        var preview = view.buildMenu.SetBuild(candidate, map);
        view.yieldInformation.DisplayChange(preview);
        var menu = view.buildMenu;
        // A keyboard player paging with an arrow button keeps it, so the next Enter pages again instead of building.
        var selected = App.Host.UI.Selected;
        if (!Input.ControllerInputManager.connected && (selected == menu.rightButton.SceneObject || selected == menu.leftButton.SceneObject)) return;
        SetDefaultControllerButton(menu.confirmButton.Interactable ? menu.confirmButton.SceneObject : menu.cancelButton.SceneObject);
    }

    public void OnBuildMenuConfirm()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || tileBuildOptions.Count == 0) return;
        var cell = map.SelectedPosition;
        var onCell = map.TileGetObjectAtPosition(cell);
        var tileType = map.GetTileType(cell);
        var candidate = onCell is AnimalObject { isEmpty: false } living ? living : tileBuildOptions[tileBuildOptionIndex];
        // The terrain and the price are checked again: the menu may have been opened before a stock changed.
        bool terrainOk = candidate is AnimalObject || candidate.buildableOn.Contains(tileType);
        if (!terrainOk || !candidate.CanAfford(map.ResourceManager) || !map.AdjacencyCheckRequirement(candidate.adjacencyRequirement))
        {
            Refuse(AudioClipType.Click);
            return;
        }
        ButtonEffect(true);
        if (onCell is ForestObject or MountainsObject || onCell is AnimalObject { isEmpty: true })
            map.ObjectRemove(onCell, cell, false);
        else if (onCell is AnimalObject && ReferenceEquals(onCell, candidate))
            tileBuildOptions.Clear();

        candidate.structure = true;
        candidate.SetEnabled(true);
        candidate.Build(tileType, map.Random!);
        foreach (var cost in candidate.GetCost()) map.ResourceManager.AddResource(cost.type, -cost.amount);
        if (tileBuildOptions.Count > 0)
        {
            tileBuildOptions.Remove(candidate);
            map.ObjectAdd(candidate, cell, false);
        }
        map.CalculateYields();
        map.AutoSave(true);
        OnBuildMenuCancel();
    }

    public void OnBuildMenuCancel()
    {
        var map = GridManager;
        var view = View;
        SetGameSpeed(PreviousGamesSpeed);
        view?.yieldInformation.Reset();
        if (map != null)
        {
            var onCell = map.TileGetObjectAtPosition(map.SelectedPosition);
            if (onCell is ForestObject or MountainsObject) onCell.SetEnabled(true);
            else if (onCell is AnimalObject animal)
            {
                if (!animal.structure) animal.DisplayBuild(false, map.GetTileType(map.SelectedPosition));
                animal.SetEnabled(true);
            }
        }
        ClearBuildOptions();
        view?.buildMenu.Hide();
        map?.TileUnfocus();
    }

    /// <summary>The candidate shown stands on its cell as a ghost; a wild animal offered as itself needs none.</summary>
    private void ShowPreview(BaseObject? candidate, CustomInt3 cell)
    {
        bool onMap = candidate != null && GridManager?.Structures.Values.Contains(candidate) == true;
        World?.Renderer.SetBuildPreview(onMap ? null : candidate, cell);
    }

    /// <summary>
    /// Throws the preview candidates away. A wild animal offered as itself stands on the map and stays; every other
    /// candidate, animal previews included, is ended so none keeps listening to the map.
    /// </summary>
    private void ClearBuildOptions()
    {
        ShowPreview(null, default);
        var structures = GridManager?.Structures;
        foreach (var candidate in tileBuildOptions)
            if (structures == null || !structures.Values.Contains(candidate))
                candidate.DestroyObject();
        tileBuildOptions.Clear();
    }

    /// <summary>A refused action: the click, the error pulse, and nothing paid.</summary>
    private static void Refuse(AudioClipType sound)
    {
        GameAudioManager.PlaySfx(sound, 0f, false);
        BaseApplication.VibrationFeedbackError();
    }

    // ---- Upgrading ----

    public void OnTileInformationUpgrades()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || map.TileGetObjectAtPosition(map.SelectedPosition) is not UpgradableObject up) return;
        SetGameSpeed(0f);
        view.tileInformation.Hide();
        view.upgradeMenu.Show();
        view.upgradeMenu.SetUpgrade(map.GetTileType(map.SelectedPosition), up, map);
        if (up is TowerObject) World?.Camera.NeighboursHighlight(map.SelectedPosition, ResourceColors.TowerRange, TowerObject.UpgradedRange);
        // Only what the upgrade changes gets an arrow.
        view.yieldInformation.DisplayChange(ResourceManager.CombineResourceLists(up.GetNextYield(), Negate(up.GetYield()))
            .Where(r => r.amount != 0).ToArray());
    }

    private static Resource[] Negate(Resource[] yields) => yields.Select(r => new Resource(r.type, -r.amount)).ToArray();

    public void OnUpgradeMenuUpgrade()
    {
        var map = GridManager;
        if (map == null) return;
        if (map.TileGetObjectAtPosition(map.SelectedPosition) is UpgradableObject up)
        {
            if (!up.CanAffordNext(map.ResourceManager))
            {
                Refuse(AudioClipType.Click);
                return;
            }
            SetGameSpeed(PreviousGamesSpeed);
            foreach (var cost in up.GetNextCost()) map.ResourceManager.AddResource(cost.type, -cost.amount);
            GameAudioManager.PlaySfx(AudioClipType.Build, 0f, false);
            up.HideNextUpgrade();
            up.Upgrade();
        }
        View?.yieldInformation.Reset();
        map.CalculateYields();
        map.TileUnfocus();
        map.AutoSave(true);
    }

    public void OnUpgradeMenuCancel()
    {
        var map = GridManager;
        SetGameSpeed(PreviousGamesSpeed);
        View?.yieldInformation.Reset();
        if (map?.TileGetObjectAtPosition(map.SelectedPosition) is UpgradableObject up) up.HideNextUpgrade();
        map?.TileUnfocus();
    }

    // ---- Panels of other parts: trade, deposit, blessings, interaction, details ----
    // Their panels come with the market, deposit, church, event and compendium screens; until a panel is there the
    // button only answers with its click, so the level is never left paused behind a panel that does not exist.

    /// <summary>The trade, deposit, blessings, interaction and details panels, set by the screens that own them.</summary>
    public Action<BaseObject>? OpenTrade, OpenDeposit, OpenBlessings, OpenInteraction, OpenDetails;

    public void OnTileInformationTrade() => OpenPanel(OpenTrade, o => o is MarketObject);
    public void OnTileInformationDeposit() => OpenPanel(OpenDeposit, o => o is DepositObject);
    public void OnTileInformationBlessings() => OpenPanel(OpenBlessings, o => o is UpgradableObject { construction: false });
    public void OnTileInformationInteract() => OpenPanel(OpenInteraction, o => o is SpecialObject);

    public void OnInformationButton()
    {
        ButtonEffect(false);
        if (View?.tileInformation.GetSelectedObject() is { } obj) OpenDetails?.Invoke(obj);
    }

    private void OpenPanel(Action<BaseObject>? open, Func<BaseObject, bool> fits)
    {
        var map = GridManager;
        if (map?.TileGetObjectAtPosition(map.SelectedPosition) is not { } obj || !fits(obj)) return;
        if (open == null)
        {
            ButtonEffect(false);
            return;
        }
        SetGameSpeed(0f);
        View?.tileInformation.Hide();
        open(obj);
    }
}
