/*
 * Keeps the terms of a market's trade (what is given, what is received and both amounts) together
 * with its caravan flag and the day it was built. The methods here only set the build day and
 * carry these values to and from the save record; both resource types start as None, meaning no
 * trade is set.
 */
using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>A market: one running trade paid every day through its yield, shown by a caravan.</summary>
public sealed class MarketObject : UpgradableObject
{
    [ContentIgnore] public ResourceType resourceTypeFrom = ResourceType.None;
    [ContentIgnore] public ResourceType resourceTypeTo = ResourceType.None;
    [ContentIgnore] public int resourceFromAmount;
    [ContentIgnore] public int tradeAmount;
    /// <summary>Icon of the caravan look.</summary>
    public string caravan = "";
    [ContentIgnore] public bool hasCaravan;
    [ContentIgnore] public int buildDay;

    public bool HasCaravan
    {
        get => hasCaravan;
        set => hasCaravan = value;
    }

    public override void Build(TileType type, GameRandom random)
    {
        base.Build(type, random);
        // Falls back to day 0 when the market has no grid manager.
        buildDay = gridManager?.CurrentDay ?? 0;
    }

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        data.ResourceTypeTo = resourceTypeTo;
        data.ResourceTypeFrom = resourceTypeFrom;
        // The source amount travels in this oddly spelled field; SetSnapShot reads the same one,
        // so both must change together.
        data.ResoourceTypeAmount = resourceFromAmount;
        data.TradeAmount = tradeAmount;
        data.BuildDay = buildDay;
        data.HasCaravan = hasCaravan;
        return data;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        resourceTypeTo = data.ResourceTypeTo;
        resourceTypeFrom = data.ResourceTypeFrom;
        resourceFromAmount = data.ResoourceTypeAmount;
        tradeAmount = data.TradeAmount;
        buildDay = data.BuildDay;
        HasCaravan = data.HasCaravan;
    }
}
