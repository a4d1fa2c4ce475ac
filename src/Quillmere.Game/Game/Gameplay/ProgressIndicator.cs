/*
 * Turns a countdown of remaining days plus the time gathered in the current day into a fraction of
 * the whole duration.
 */
namespace Quillmere.Game;

/// <summary>The radial progress of a construction, an upgrade or an expedition, 0 to 1.</summary>
public static class ProgressIndicator
{
    public static float Progress(float currentTime, int constructionTime, int constructionDay)
    {
        if (constructionTime <= 0) return 0f;
        // With 2 days in total, 1 left and half a YieldTime gathered, this gives (0.5 + 1) / 2 =
        // 0.75. The result is not clamped.
        return (currentTime + (constructionTime - constructionDay) * GridManager.YieldTime) / (constructionTime * GridManager.YieldTime);
    }

    public static float Progress(UpgradableObject obj) => Progress(obj.currentTime, obj.constructionTime, obj.ConstructionDay);

    public static float Progress(FarmObject farm) => Progress(farm.currentTime, farm.constructionTime, farm.ConstructionDay);

    public static float Progress(Expedition expedition)
    {
        // Guards the division below against a zero duration.
        if (expedition.expeditionTime <= 0) return 0f;
        return (expedition.CurrentTime + (expedition.expeditionTime - expedition.ExpeditionDay) * GridManager.YieldTime)
               / (expedition.expeditionTime * GridManager.YieldTime);
    }
}
