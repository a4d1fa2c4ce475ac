/*
 * Each day the tower marks at most one living enemy within range as dead, and leaves its removal
 * and an autosave to the callback of the hunt effect. Range follows from the level, so the
 * overrides for the upgrade countdown, instant completion and loading each set it again after the
 * base call.
 */
using Quillmere.Databases;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>A tower: strikes one enemy unit within range each day; its range grows at level 1.</summary>
public sealed class TowerObject : UpgradableObject
{
    public const int UpgradedRange = 2;

    [ContentRange(0, 10)] public int range = 1;

    /// <summary>At the day end, after the enemies have moved: strikes the first target in range.</summary>
    public void OnDayEvent(int day, Dictionary<CustomInt3, EnemySoldierObject>? enemies, GridManager gridManager)
    {
        // A tower still being built does not strike; one being upgraded does.
        if (enemies == null || enemies.Count == 0 || construction) return;
        var cell = gridManager.TileGetPositionFromWorld(position);
        foreach (var (enemyCell, enemy) in enemies)
        {
            if (enemy.IsDead) continue;
            // Royal army units become targets only from level 1.
            bool target = enemy.objectType == ObjectTileType.Barbarians || (enemy.objectType == ObjectTileType.RoyalArmy && level >= 1);
            if (!target || GridManager.TileDistance(cell, enemyCell) > range) continue;
            // Set before the effect plays, so a later call skips this enemy even while it is still
            // in the dictionary.
            enemy.IsDead = true;
            Feedback.PlaySound(MapSound.Hunt, 0.1f);
            var struck = enemy;
            var struckCell = enemyCell;
            Feedback.PlayEffect(MapEffect.Hunt, gridManager.TileGetWorldPosition(enemyCell), () =>
            {
                gridManager.ObjectRemove(struck, struckCell, true);
                gridManager.AutoSave(true);
            });
            return;
        }
    }

    public override bool TickUpgrade(float deltaTime)
    {
        bool upgraded = base.TickUpgrade(deltaTime);
        if (upgraded && level >= 1) range = UpgradedRange;
        return upgraded;
    }

    /// <summary>
    /// Instant completion does not pass through TickUpgrade, so the range is set here too.
    /// </summary>
    public override void CompleteUpgradeInstant()
    {
        base.CompleteUpgradeInstant();
        if (level >= 1) range = UpgradedRange;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        if (level >= 1) range = UpgradedRange;
    }
}
