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
        if (SelectedMapEvent(map, cell)) return;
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
        if (map == null || view == null || Actions is not { } actions) return;
        SetGameSpeed(0f);
        view.tileInformation.Hide();
        var cell = map.SelectedPosition;
        var obj = map.TileGetObjectAtPosition(cell);
        var tileType = map.GetTileType(cell);
        ClearBuildOptions();

        var options = actions.BuildOptions(cell);
        // What stands on the cell hides behind the preview; a wild animal offered as itself stays in sight.
        bool wild = options.Count == 1 && ReferenceEquals(options[0], obj);
        if (!wild && obj is ForestObject or MountainsObject or AnimalObject) obj.SetEnabled(false);
        foreach (var candidate in options)
        {
            if (!wild) candidate.SetEnabled(tileBuildOptions.Count == 0);
            tileBuildOptions.Add(candidate);
        }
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
        if (map == null || View == null || Actions is not { } actions || tileBuildOptions.Count == 0) return;
        var cell = map.SelectedPosition;
        // The terrain and the price are checked again: the menu may have been opened before a stock changed.
        bool taming = map.TileGetObjectAtPosition(cell) is AnimalObject { isEmpty: false };
        var candidate = tileBuildOptions[tileBuildOptionIndex];
        var result = Answered(taming ? actions.Tame(cell) : actions.Build(candidate, cell), candidate.objectType.ToString());
        if (!result.IsDone)
        {
            Refuse(AudioClipType.Click);
            return;
        }
        ButtonEffect(true);
        // The built candidate and a tamed animal now stand on the map; the other candidates go with the menu.
        if (taming) tileBuildOptions.Clear();
        else tileBuildOptions.Remove(candidate);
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
        if (map == null || Actions is not { } actions) return;
        if (map.TileGetObjectAtPosition(map.SelectedPosition) is UpgradableObject)
        {
            if (!Answered(actions.Upgrade(map.SelectedPosition)).IsDone)
            {
                Refuse(AudioClipType.Click);
                return;
            }
            SetGameSpeed(PreviousGamesSpeed);
            GameAudioManager.PlaySfx(AudioClipType.Build, 0f, false);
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

    // ---- Panels of finished buildings and of other parts: trade, deposit, blessings, interaction, details ----
    // The trade, deposit and blessings panels are opened in GameRunningState.Panels. The interaction and details
    // panels come with the event and compendium screens; until a panel is there the button only answers with its
    // click, so the level is never left paused behind a panel that does not exist.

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

    /// <summary>
    /// The details page of the selected object, over the running map: the compendium's page of it under its own
    /// name, as met, with the people only for one of the people's own structures. The level's speed stays.
    /// </summary>
    private void ShowDetailsPage(BaseObject obj)
    {
        var view = View;
        var map = GridManager;
        if (view == null || map == null) return;
        var scroll = view.informationScroll;
        PlayableFactionType? people = map.Database?.IsOwnStructureName(obj.objectName, map.faction) == true ? map.faction : null;
        scroll.SceneObject.SetActive(true);
        scroll.ShowDetails(obj.objectName, obj, people);
        BindButtonEvent(scroll.backButton, () =>
        {
            ButtonEffect(false);
            scroll.SceneObject.SetActive(false);
            SetDefaultControllerButton(view.tileInformation.cancelButton.SceneObject);
        });
        SetDefaultControllerButton(scroll.backButton.SceneObject);
    }

    /// <summary>The back key closes an open details page first; true when it did.</summary>
    private bool CloseDetailsPage()
    {
        if (View?.informationScroll is not { } scroll || !scroll.SceneObject.ActiveSelf) return false;
        scroll.backButton.OnClick.Invoke();
        return true;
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
