using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>A school: each day a roll of the level's generator may add progression points.</summary>
public sealed class SchoolObject : UpgradableObject
{
    /// <summary>Threshold of the daily roll (0 to 100): a higher value makes success rarer.</summary>
    [ContentRange(0, 101)] public int yieldChance;
    [ContentRange(0, 100)] public int yieldAmount;
    [ContentIgnore] public GameRandom? random;

    protected override void OnEnable()
    {
        random = gridManager?.Random;
        base.OnEnable();
    }

    protected override bool ListensToDays => true;

    /// <summary>Rolls every day, under construction too.</summary>
    public override void NewDay(int day)
    {
        if (random == null) return;
        int roll = random.NextPercentRoll();
        if (roll < yieldChance) return;
        gridManager?.ResourceManager.AddResource(ResourceType.Progression, level >= 1 ? yieldAmount * 2 : yieldAmount);
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        TileType = data.TileType;
        spriteSelector?.SelectSprite(TileType);
    }
}
