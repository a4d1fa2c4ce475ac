using Quillmere.Databases;
using Quillmere.Misc;

namespace Quillmere.Game;

/// <summary>A volcano: each day a roll of the level's generator may set fires on neighbouring land.</summary>
public sealed class VolcanoObject : BaseObject
{
    public const int FireBehaviourChance = 85;

    /// <summary>Threshold of the daily roll (0 to 100): a higher value means fewer fires.</summary>
    [ContentRange(0, 101)] public int fireChance = 80;
    [ContentIgnore] public GameRandom? random;

    protected override void OnEnable()
    {
        random = gridManager?.Random;
        base.OnEnable();
    }

    protected override bool ListensToDays => true;

    public override void NewDay(int day)
    {
        var map = gridManager;
        if (random == null || map == null) return;
        int roll = random.NextPercentRoll();
        if (roll < fireChance) return;
        int count = random.NextInteger(3) + 1;
        var neighbours = GridManager.NeighboursGet(map.TileGetPositionFromWorld(position));
        random.Shuffle(neighbours);
        var fireTemplate = map.Database?.GetEventByType(EventObjectType.Fire);
        int placed = 0;
        foreach (var cell in neighbours)
        {
            // Fires land only on cells of the map (revealed or not), never on water.
            if (!map.HasTile(cell) || map.GetTileType(cell) == TileType.Water) continue;
            if (placed >= count) break;
            if (fireTemplate == null) continue;
            var fire = map.ObjectEventAdd(fireTemplate, map.TileGetWorldPosition(cell), true, true);
            if (fire == null) continue;
            fire.behaviourChance = FireBehaviourChance;
            fire.lifeLength = random.NextInteger(2) + 1;
            placed++;
        }
    }
}
