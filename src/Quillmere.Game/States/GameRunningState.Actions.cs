/*
 * Carries a choice from the tile menu through a confirmation popup to a change in the level. A
 * handler captures the selected cell and what it needs from the level, then hands BindPopup a
 * confirm and a cancel callback that work on that capture. On confirm, the level action's result
 * passes through Answered, and IsDone decides whether effects, unfocusing and AutoSave follow.
 * Hunting, butchering and fighting end in a second step, run when the map effect calls back.
 * Cancelling goes through BackToMenu, except for exploring, which drops the tile selection.
 */
using Quillmere.Audio;
using Quillmere.Game;
using Quillmere.Save;
using Quillmere.UI;

namespace Quillmere.States;

// The tile actions confirmed in a popup: demolish, clear, quarry, hunt, butcher, fight, explore, terraform.
// Each handler pauses, fills its popup with the action's price, and on confirm asks the level's actions to do it;
// the screen gives the feedback and saves.
public partial class GameRunningState
{
    // ---- Demolish ----

    public void OnTileInformationDestroy(bool isCost)
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || Actions is not { } actions) return;
        SetGameSpeed(0f);
        // The callbacks below use this copy of the position, so confirming acts on the tile the
        // popup was opened for and not on whatever SelectedPosition holds by then.
        var cell = map.SelectedPosition;
        // The pattern rejects an empty tile as well as an object whose exists flag is false.
        if (map.TileGetObjectAtPosition(cell) is not { exists: true } obj) return;
        var cost = LevelActions.RemovalCost(obj);
        var popup = view.destroyConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        // A non-empty removal cost means the player pays, and the amounts are negated for display,
        // so 50 shows as -50. With an empty cost the popup shows a refund based on the object's
        // own cost instead.
        if (cost.Length > 0)
        {
            popup.SetLocalizedDescription("DestroyMountainOrVolcano");
            // A price reads as a loss on the popup.
            popup.SetCost(cost.Select(r => new Resource(r.type, -r.amount)).ToArray(), map.ResourceManager);
        }
        else
        {
            popup.SetLocalizedDescription("DestroyDescription");
            // The same isCost flag goes to the popup here and to Demolish on confirm; keep the two
            // in step so that the refund shown matches the one asked for.
            popup.SetRefound(obj.GetCost(), isCost, map.Database);
        }
        BindPopup(popup, ReplayActions.Popups.Demolish, () =>
        {
            // Mountains or a volcano the stocks cannot pay for stay, without a word.
            if (!Answered(actions.Demolish(cell, isCost)).IsDone) return;
            // Reached only after a successful demolition. A refused one returns earlier, with the
            // popup still open and the speed unchanged.
            SetGameSpeed(PreviousGamesSpeed);
            World?.Camera.CameraShake();
            map.TileUnfocus();
            map.AutoSave(true);
            popup.Hide(null);
        }, () => BackToMenu(popup));
    }

    /// <summary>Back from a popup: the speed before, the popup away and the tile menu again.</summary>
    private void BackToMenu(GamePopup popup)
    {
        SetGameSpeed(PreviousGamesSpeed);
        popup.Hide(null);
        View?.tileInformation.Show();
    }

    // ---- Clear a forest, quarry rocks ----

    public void OnTileInformationChop()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || Actions is not { } actions) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        // The type test also covers an empty tile. The forest reference is kept for the confirm
        // callback, which needs its position after the chop.
        if (map.TileGetObjectAtPosition(cell) is not ForestObject forest) return;
        var popup = view.chopConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetLocalizedDescription("ChopDescription");
        popup.SetRefound(forest.GetYield(), false, map.Database);
        BindPopup(popup, ReplayActions.Popups.Chop, () =>
        {
            // Speed and popup are restored before the action is asked for, so a refused chop still
            // closes the popup but gives no effect, sound or save.
            SetGameSpeed(PreviousGamesSpeed);
            popup.Hide(null);
            if (!Answered(actions.Chop(cell)).IsDone) return;
            map.Feedback.PlayEffect(MapEffect.Destroy, forest.position);
            GameAudioManager.PlaySfx(AudioClipType.Chop, 0.1f, false);
            map.TileUnfocus();
            map.AutoSave(true);
            World?.Camera.CameraShake();
        }, () => BackToMenu(popup));
    }

    /// <summary>
    /// Follows the same steps as clearing a forest, for a RockObject: the popup shows the yield,
    /// and on confirm it closes before the result is known.
    /// </summary>
    public void OnTileInformationMine()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || Actions is not { } actions) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        if (map.TileGetObjectAtPosition(cell) is not RockObject rocks) return;
        var popup = view.mineConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetLocalizedDescription("RocksQuarryDescription");
        popup.SetRefound(rocks.GetYield(), false, map.Database);
        BindPopup(popup, ReplayActions.Popups.Quarry, () =>
        {
            SetGameSpeed(PreviousGamesSpeed);
            popup.Hide(null);
            if (!Answered(actions.Mine(cell)).IsDone) return;
            map.Feedback.PlayEffect(MapEffect.Destroy, rocks.position);
            GameAudioManager.PlaySfx(AudioClipType.Mine, 0.1f, false);
            map.TileUnfocus();
            map.AutoSave(true);
            World?.Camera.CameraShake();
        }, () => BackToMenu(popup));
    }

    // ---- Hunt and butcher ----

    public void OnTileInformationHunt()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || Actions is not { } actions) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        if (map.TileGetObjectAtPosition(cell) is not AnimalObject animal) return;
        int cost = actions.HuntPrice;
        // Read while the animal is still on its tile; the confirm callback uses it to choose
        // between the fishing and the hunting sound.
        bool water = map.GetTileType(cell) == TileType.Water;
        var popup = view.huntConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        // The last argument tells whether the price can be met, and an exact match is enough: a
        // price of 3 with 3 inhabitants passes.
        popup.SetCost(actions.AnimalGain(animal), cost, ResourceType.Inhabitants, map.ResourceManager.Inhabitants >= cost);
        BindPopup(popup, ReplayActions.Popups.Hunt, () =>
        {
            // A refused hunt leaves the popup open and the speed untouched, so the player can
            // still cancel back to the tile menu.
            if (!Answered(actions.Hunt(cell)).IsDone)
            {
                Refuse(AudioClipType.Click);
                return;
            }
            SetGameSpeed(PreviousGamesSpeed);
            GameAudioManager.PlaySfx(water ? AudioClipType.Fish : AudioClipType.Hunt, 0.1f, false);
            popup.Hide(null);
            // The gain is not taken here but in AnimalEnding, once the effect calls back; the
            // unfocus and the save wait for it too.
            map.Feedback.PlayEffect(MapEffect.Hunt, animal.position, () => AnimalEnding(map, cell));
        }, () => BackToMenu(popup));
    }

    /// <summary>
    /// Unlike hunting, it shows a gain without a price in inhabitants, and the popup closes before
    /// the action is asked for. The amount shown is worked out on opening; the gain itself is taken
    /// later, by cell, in AnimalEnding.
    /// </summary>
    public void OnTileInformationButcher()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || Actions is not { } actions) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        if (map.TileGetObjectAtPosition(cell) is not AnimalObject animal) return;
        var gain = actions.AnimalGain(animal);
        var popup = view.butcherConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetGain(gain.amount, gain.type);
        BindPopup(popup, ReplayActions.Popups.Butcher, () =>
        {
            SetGameSpeed(PreviousGamesSpeed);
            popup.Hide(null);
            if (!Answered(actions.Butcher(cell)).IsDone) return;
            GameAudioManager.PlaySfx(AudioClipType.Butcher, 0.1f, false);
            map.Feedback.PlayEffect(MapEffect.Hunt, animal.position, () => AnimalEnding(map, cell));
        }, () => BackToMenu(popup));
    }

    /// <summary>
    /// Second half of a hunt or a butchering. The level may have been left or replaced while the
    /// effect played, so it goes on only if the captured map is still the current one and started.
    /// The gain is taken before AutoSave so that the save includes it.
    /// </summary>
    private void AnimalEnding(GridManager map, CustomInt3 cell)
    {
        if (GridManager != map || !map.Started || Actions is not { } actions) return;
        actions.TakeAnimalGain(cell);
        map.TileUnfocus();
        map.AutoSave(true);
    }

    // ---- Fight ----

    public void OnTileInformationFight()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || Actions is not { } actions) return;
        var cell = map.SelectedPosition;
        var obj = map.TileGetObjectAtPosition(cell);
        // Any animal passes, but a soldier only while alive. The test comes before the pause, so a
        // tile with nothing to fight leaves the game speed alone.
        if (obj is not (AnimalObject or EnemySoldierObject { IsDead: false })) return;
        SetGameSpeed(0f);
        World?.Camera.FocusCamera(obj.position, 0.2f, true, null);
        int cost = actions.FightPrice(obj);
        var popup = obj is EnemySoldierObject ? view.soldierConfirm : view.fightConfirm;
        // Chosen by the same test as the popup above, so the kind given to BindPopup matches the
        // popup shown.
        string fightKind = obj is EnemySoldierObject ? ReplayActions.Popups.Soldier : ReplayActions.Popups.Fight;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetCost(cost, ResourceType.Inhabitants, map.ResourceManager.Inhabitants >= cost);
        BindPopup(popup, fightKind, () =>
        {
            if (!Answered(actions.Fight(cell)).IsDone)
            {
                Refuse(AudioClipType.Click);
                return;
            }
            // The popup stays open until the effect ends, so its buttons are disabled to keep a
            // second press from starting the fight again or cancelling it midway.
            popup.SetButtonInteractable(false, false);
            GameAudioManager.PlaySfx(AudioClipType.Fight, 0.1f, false);
            map.Feedback.PlayEffect(MapEffect.Hunt, obj.position, () =>
            {
                // The same guard as in AnimalEnding: a callback arriving after the level has
                // changed must not touch the new one. Until this point the game stays paused.
                if (GridManager != map || !map.Started) return;
                SetGameSpeed(PreviousGamesSpeed);
                popup.Hide(null);
                actions.FinishFight(cell);
                map.TileUnfocus();
                map.AutoSave(true);
            });
        }, () =>
        {
            World?.Camera.FocusCamera(obj.position, 1f, true, null);
            BackToMenu(popup);
        });
    }

    // ---- Explore ----

    public void OnTileInformationExplore()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || map.Database == null || Actions is not { } actions) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        var (costs, days) = actions.ExplorationOffer(cell);
        // The tile menu may not be open when exploring starts, which is also why cancelling
        // unfocuses the tile instead of bringing the menu back.
        if (view.tileInformation.IsShowing) view.tileInformation.Hide();
        var popup = view.exploreConfirm;
        popup.SetCost(costs, days, map.ResourceManager, actions.ExpeditionUnderWay(cell));
        popup.Show(null);
        BindPopup(popup, ReplayActions.Popups.Explore, () =>
        {
            if (!Answered(actions.SendExpedition(cell)).IsDone)
            {
                Refuse(AudioClipType.Click);
                return;
            }
            SetGameSpeed(PreviousGamesSpeed);
            map.TileUnfocus();
            map.AutoSave(true);
        }, () =>
        {
            SetGameSpeed(PreviousGamesSpeed);
            popup.Hide(null);
            map.TileUnfocus();
        });
    }

    // ---- Terraform ----

    public void OnTileInformationTerraform()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null || Actions is not { } actions) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        // Looked up from the map alone, not from the selected cell; without a terraformer no popup
        // opens.
        if (LevelActions.Terraformer(map) is not { } terraformer) return;
        bool interactable = actions.CanPayTerraform(terraformer);
        var popup = view.terraformConfirm;
        view.tileInformation.Hide();
        // Affordability is worked out once, before opening, and applied to the confirm button in
        // the callback given to Show.
        popup.Show(() => popup.buttonConfirm.Interactable = interactable);
        popup.SetCost(terraformer.terraformCost, map.Database, map.ResourceManager);
        BindPopup(popup, ReplayActions.Popups.Terraform, () =>
        {
            // The tile type is read at the moment of confirming, so the popup's current choice
            // counts. The same choice goes to Answered as a number.
            if (!Answered(actions.Terraform(cell, popup.GetCurrentTileType), null, (int)popup.GetCurrentTileType).IsDone)
            {
                Refuse(AudioClipType.ClickAlternative);
                return;
            }
            SetGameSpeed(PreviousGamesSpeed);
            map.Feedback.PlayEffect(MapEffect.Build, map.TileGetWorldPosition(cell));
            GameAudioManager.PlaySfx(AudioClipType.Terraform, 0.1f, false);
            World?.Camera.CameraShake();
            map.TileUnfocus();
            map.AutoSave(true);
            popup.Hide(null);
        }, () => BackToMenu(popup));
    }
}
