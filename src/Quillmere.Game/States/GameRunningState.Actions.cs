using Quillmere.Audio;
using Quillmere.Game;
using Quillmere.UI;

namespace Quillmere.States;

// The tile actions confirmed in a popup: demolish, clear, quarry, hunt, butcher, fight, explore, terraform.
public partial class GameRunningState
{
    public static readonly Resource[] MountainRemovalCost = [new(ResourceType.Production, 30)];
    public static readonly Resource[] VolcanoRemovalCost = [new(ResourceType.Faith, 25), new(ResourceType.Production, 50)];
    public const int HuntCost = 8;
    public const int AnimalFightCost = 12;

    /// <summary>The map's finished blacksmiths.</summary>
    public static int CountActiveBlacksmiths(GridManager map) =>
        map.Structures.Values.Count(o => o is UpgradableObject { objectType: ObjectTileType.Blacksmith, construction: false, exists: true });

    /// <summary>Each finished blacksmith takes a tenth off the Inhabitants an action costs, down to a fifth of it.</summary>
    public static float BlacksmithReductionFormula(int blacksmiths) =>
        MathF.Max(1f + blacksmiths * -0.1f, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.2f) - 1));

    public static int SoldierFightCost(float factor, int soldiersFought) => (int)(factor * (6 + (int)(7.2f * soldiersFought)));

    // ---- Demolish ----

    public void OnTileInformationDestroy(bool isCost)
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        if (map.TileGetObjectAtPosition(cell) is not { exists: true } obj) return;
        var tileType = map.GetTileType(cell);
        bool mountainOrVolcano = obj is MountainsObject or VolcanoObject;
        var cost = obj is MountainsObject ? MountainRemovalCost : VolcanoRemovalCost;
        var popup = view.destroyConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        bool affordable = true;
        if (mountainOrVolcano)
        {
            popup.SetLocalizedDescription("DestroyMountainOrVolcano");
            // A price reads as a loss on the popup.
            affordable = popup.SetCost(cost.Select(r => new Resource(r.type, -r.amount)).ToArray(), map.ResourceManager);
        }
        else
        {
            popup.SetLocalizedDescription("DestroyDescription");
            popup.SetRefound(obj.GetCost(), isCost, map.Database);
        }
        popup.BindButtonActions(() =>
        {
            if (mountainOrVolcano && !Affordable(cost, map)) return;
            SetGameSpeed(PreviousGamesSpeed);
            obj.Destroy();
            map.ObjectRemove(obj, cell, isCost, true);
            if (mountainOrVolcano)
                foreach (var r in cost) map.ResourceManager.AddResource(r.type, -r.amount);
            if (obj.objectType is ObjectTileType.Mine or ObjectTileType.Observatory && map.Database?.mountains is { } mountains)
            {
                var left = map.ObjectAdd(mountains, map.TileGetWorldPosition(cell), cell, false);
                if (left is MountainsObject m) m.SetDesertMountains(tileType is TileType.Desert or TileType.Desolated);
            }
            World?.Camera.CameraShake();
            map.TileUnfocus();
            map.AutoSave(true);
            popup.Hide(null);
        }, () => BackToMenu(popup));
        _ = affordable;
    }

    private static bool Affordable(Resource[] cost, GridManager map) =>
        cost.All(r => map.ResourceManager.GetResourceAmountByType(r.type) >= r.amount);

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
        if (map == null || view == null) return;
        SetGameSpeed(0f);
        if (map.TileGetObjectAtPosition(map.SelectedPosition) is not ForestObject forest) return;
        var popup = view.chopConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetLocalizedDescription("ChopDescription");
        popup.SetRefound(forest.GetYield(), false, map.Database);
        popup.BindButtonActions(() =>
        {
            SetGameSpeed(PreviousGamesSpeed);
            popup.Hide(null);
            map.Feedback.PlayEffect(MapEffect.Destroy, forest.position);
            GameAudioManager.PlaySfx(AudioClipType.Chop, 0.1f, false);
            forest.SetDeforested(true);
            map.ObjectGive(forest, false);
            map.TileUnfocus();
            map.CalculateYields();
            map.AutoSave(true);
            World?.Camera.CameraShake();
        }, () => BackToMenu(popup));
    }

    public void OnTileInformationMine()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        if (map.TileGetObjectAtPosition(cell) is not RockObject rocks) return;
        var popup = view.mineConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetLocalizedDescription("RocksQuarryDescription");
        popup.SetRefound(rocks.GetYield(), false, map.Database);
        popup.BindButtonActions(() =>
        {
            SetGameSpeed(PreviousGamesSpeed);
            popup.Hide(null);
            map.Feedback.PlayEffect(MapEffect.Destroy, rocks.position);
            GameAudioManager.PlaySfx(AudioClipType.Mine, 0.1f, false);
            map.ObjectGive(rocks, false);
            map.ObjectRemove(rocks, cell, true);
            map.TileUnfocus();
            map.CalculateYields();
            map.AutoSave(true);
            World?.Camera.CameraShake();
        }, () => BackToMenu(popup));
    }

    // ---- Hunt and butcher ----

    /// <summary>An animal's gain, with the first technology bonus for its kind when it is for the same resource.</summary>
    private Resource AnimalGain(AnimalObject animal)
    {
        var gain = animal.animalYield;
        var bonuses = gameProgression.GetAvailableProgressionYieldBonuses(animal.objectType);
        if (bonuses.Count > 0 && bonuses[0].type == gain.type) gain.amount += bonuses[0].amount;
        return gain;
    }

    public void OnTileInformationHunt()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        if (map.TileGetObjectAtPosition(cell) is not AnimalObject animal) return;
        int cost = (int)(HuntCost * BlacksmithReductionFormula(CountActiveBlacksmiths(map)));
        var gain = AnimalGain(animal);
        bool water = map.GetTileType(cell) == TileType.Water;
        var popup = view.huntConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetCost(gain, cost, ResourceType.Inhabitants, map.ResourceManager.Inhabitants >= cost);
        popup.BindButtonActions(() =>
        {
            if (map.ResourceManager.Inhabitants < cost)
            {
                Refuse(AudioClipType.Click);
                return;
            }
            SetGameSpeed(PreviousGamesSpeed);
            map.ResourceManager.AddResource(ResourceType.Inhabitants, -cost);
            GameAudioManager.PlaySfx(water ? AudioClipType.Fish : AudioClipType.Hunt, 0.1f, false);
            popup.Hide(null);
            map.Feedback.PlayEffect(MapEffect.Hunt, animal.position, () => AnimalEnding(map, animal, gain));
        }, () => BackToMenu(popup));
    }

    public void OnTileInformationButcher()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null) return;
        SetGameSpeed(0f);
        if (map.TileGetObjectAtPosition(map.SelectedPosition) is not AnimalObject animal) return;
        var gain = AnimalGain(animal);
        var popup = view.butcherConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetGain(gain.amount, gain.type);
        popup.BindButtonActions(() =>
        {
            SetGameSpeed(PreviousGamesSpeed);
            GameAudioManager.PlaySfx(AudioClipType.Butcher, 0.1f, false);
            popup.Hide(null);
            map.Feedback.PlayEffect(MapEffect.Hunt, animal.position, () => AnimalEnding(map, animal, gain));
        }, () => BackToMenu(popup));
    }

    private void AnimalEnding(GridManager map, AnimalObject animal, Resource gain)
    {
        if (GridManager != map || !map.Started) return;
        animal.SetEmpty(true);
        map.ObjectGive(animal.position, gain);
        map.TileUnfocus();
        map.CalculateYields();
        map.AutoSave(true);
    }

    // ---- Fight ----

    public void OnTileInformationFight()
    {
        var map = GridManager;
        var view = View;
        if (map == null || view == null) return;
        var cell = map.SelectedPosition;
        var obj = map.TileGetObjectAtPosition(cell);
        if (obj is not (AnimalObject or EnemySoldierObject { IsDead: false })) return;
        SetGameSpeed(0f);
        World?.Camera.FocusCamera(obj.position, 0.2f, true, null);
        float factor = BlacksmithReductionFormula(CountActiveBlacksmiths(map));
        bool soldier = obj is EnemySoldierObject;
        int cost = soldier ? SoldierFightCost(factor, map.CurrentSoldierCount) : (int)(factor * AnimalFightCost);
        var popup = soldier ? view.soldierConfirm : view.fightConfirm;
        view.tileInformation.Hide();
        popup.Show(null);
        popup.SetCost(cost, ResourceType.Inhabitants, map.ResourceManager.Inhabitants >= cost);
        popup.BindButtonActions(() =>
        {
            if (map.ResourceManager.Inhabitants < cost)
            {
                Refuse(AudioClipType.Click);
                return;
            }
            if (obj is EnemySoldierObject enemy)
            {
                enemy.IsDead = true;
                map.CurrentSoldierCount++;
            }
            popup.SetButtonInteractable(false, false);
            GameAudioManager.PlaySfx(AudioClipType.Fight, 0.1f, false);
            map.Feedback.PlayEffect(MapEffect.Hunt, obj.position, () =>
            {
                if (GridManager != map || !map.Started) return;
                SetGameSpeed(PreviousGamesSpeed);
                popup.Hide(null);
                map.ResourceManager.AddResource(ResourceType.Inhabitants, -cost);
                if (obj is EnemySoldierObject) map.ObjectRemove(obj, cell, true);
                else if (obj is AnimalObject animal)
                {
                    animal.SetEmpty(true);
                    map.CalculateYields();
                }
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
        if (map == null || view == null || map.Database == null) return;
        SetGameSpeed(0f);
        bool running = map.Expedition(out _);
        int distance = GridManager.TileDistance(default, map.SelectedPosition);
        var (reduction, timeBonus) = gameProgression.GetAvailableExplorationBonuses();
        var costs = map.CalculateRevealCost(distance, 1f - reduction / 100f);
        int days = (int)(timeBonus + (map.Database.expedition?.expeditionTime ?? 0f));
        foreach (var card in map.GameLevel?.favorCards ?? new List<CampaignFavorCard>())
        {
            days += card.timeModifier;
            if (card.costModifier == 0) continue;
            float m = card.costModifier;
            for (int i = 0; i < costs.Length; i++)
                costs[i].amount = m <= 100 ? (int)(costs[i].amount * (1f - m / 100f)) : (int)(costs[i].amount * (1f + (m - 100f) / 100f));
        }
        if (view.tileInformation.IsShowing) view.tileInformation.Hide();
        var popup = view.exploreConfirm;
        popup.SetCost(costs, days, map.ResourceManager, running);
        popup.Show(null);
        popup.BindButtonActions(() =>
        {
            if (!Affordable(costs, map))
            {
                Refuse(AudioClipType.Click);
                return;
            }
            SetGameSpeed(PreviousGamesSpeed);
            foreach (var r in costs) map.ResourceManager.AddResource(r.type, -r.amount);
            map.TileExpedition();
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
        if (map == null || view == null) return;
        SetGameSpeed(0f);
        var cell = map.SelectedPosition;
        var obj = map.TileGetObjectAtPosition(cell);
        TerraformingObject? terraformer = null;
        foreach (var o in map.Structures.Values)
            if (o.objectType == ObjectTileType.Terraformer) { terraformer = o as TerraformingObject; break; }
        if (terraformer == null) return;
        var cost = terraformer.terraformCost;
        bool interactable = cost.All(r => r.amount + map.ResourceManager.GetResourceAmountByType(r.type) >= 0);
        var popup = view.terraformConfirm;
        view.tileInformation.Hide();
        popup.Show(() => popup.buttonConfirm.Interactable = interactable);
        popup.SetCost(cost, map.Database, map.ResourceManager);
        popup.BindButtonActions(() =>
        {
            if (!popup.CanAfford)
            {
                Refuse(AudioClipType.ClickAlternative);
                return;
            }
            SetGameSpeed(PreviousGamesSpeed);
            var position = map.TileGetWorldPosition(cell);
            map.Feedback.PlayEffect(MapEffect.Build, position);
            GameAudioManager.PlaySfx(AudioClipType.Terraform, 0.1f, false);
            if (obj is { exists: true } && obj.objectType != ObjectTileType.Empty)
            {
                obj.Destroy();
                map.ObjectRemove(obj, cell, false, true);
            }
            map.TileTerraform(popup.GetCurrentTileType, cell);
            foreach (var r in cost) map.ResourceManager.AddResource(r.type, r.amount);
            World?.Camera.CameraShake();
            map.TileUnfocus();
            terraformer.Terraform();
            map.AutoSave(true);
            popup.Hide(null);
        }, () => BackToMenu(popup));
    }
}
