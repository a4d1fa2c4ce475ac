/*
 * Keeps one standing demand in TributeResources, drawn on first need and replaced after payment.
 * TributePay takes the demand from the stocks and adds it to TributeSum, then TributeReset raises
 * the level and draws the next demand from both. Putting a tribute off restarts only the countdown
 * and leaves the demand as it was.
 */
namespace Quillmere.Game;

// Tribute bookkeeping: the countdown, the level, the scaling, the delays left and what was paid.
public sealed partial class GridManager
{
    /// <summary>Restarts the countdown after a tribute was settled (<paramref name="newTribute"/>) or put off.</summary>
    public void TributeReset(bool delay, bool newTribute)
    {
        if (!newTribute) TributeDelayAmount = Math.Max(0, TributeDelayAmount - 1);
        int frequency = gameLevel?.settings.tributeFrequency ?? 0;
        // With a frequency of 14 a delay gives 5 days; with 5 or less, or no level, it gives 3.
        CurrentTributeDays = !delay ? frequency : frequency > TributeDelayDays ? TributeDelayDays : ShortTributeDelayDays;
        Events.RaiseTributeDays(delay);
        if (newTribute)
        {
            TributeDelay = false;
            // Raised before the draw below, because the generator reads the level.
            CurrentTributeLevel++;
            TributeScaling += gameLevel?.settings.tributeResourceScalingFactor ?? 0f;
            Events.RaiseIncreaseTributeLevel(CurrentTributeLevel);
            TributeGenerateNew();
        }
        else TributeDelay = true;
    }

    /// <summary>
    /// Keeps total and number of payments per type: 10 then 15 gives (25, 2).
    /// </summary>
    public void TributePayedAmount(ResourceType resourceType, int amount) =>
        TributeSum[resourceType] = TributeSum.TryGetValue(resourceType, out var paid) ? (paid.Item1 + amount, paid.Item2 + 1) : (amount, 1);

    public void TributeGenerateNew()
    {
        // The previous demand stays and no event is raised.
        if (gameLevel == null || Random == null) return;
        TributeResources = TributeGenerator.Generate(CurrentTributeLevel, TributeSum, gameLevel, ResourceManager, Random);
        Events.RaiseTributeResourcesEvent(TributeResources);
    }

    public TributeResource[] TributeGetResources()
    {
        // An empty demand counts as undrawn, so even a query such as CanPayTribute can draw one
        // and notify listeners.
        if (TributeResources == null || TributeResources.Length == 0) TributeGenerateNew();
        return TributeResources ?? Array.Empty<TributeResource>();
    }

    /// <summary>True when every stock covers its demanded amount.</summary>
    public bool CanPayTribute()
    {
        foreach (var t in TributeGetResources())
            if (ResourceManager.GetResourceAmountByType(t.resource.type) < t.finalAmount) return false;
        return true;
    }

    /// <summary>Pays the present demand: takes each amount, records it, and starts the next tribute.</summary>
    public void TributePay()
    {
        Started = false;
        foreach (var t in TributeGetResources())
        {
            ResourceManager.AddResource(t.resource.type, -t.finalAmount);
            TributePayedAmount(t.resource.type, t.finalAmount);
        }
        CalculateYields();
        // Uses the level just paid, before the reset raises it: level 1 earns 4.
        ResourceManager.AddResource(ResourceType.Progression, CurrentTributeLevel + 3);
        TributeReset(false, true);
        Started = true;
        AutoSave(true);
    }

    public void StartTributeTask()
    {
        // Writes to the map's own level copy, not the catalogue.
        if (gameLevel != null) gameLevel.settings.hasTributes = true;
        tributeElementShown = true;
    }

    public void EndTributeTask()
    {
        if (gameLevel != null) gameLevel.settings.hasTributes = false;
        tributeElementShown = false;
    }

    public void AddTributeModifier(TributeModifier tributeModifier) => ResourceManager.AddTributeModifier(tributeModifier);
}
