using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// A store the player fills with one resource; it yields another while full enough and loses a fixed amount a day.
/// </summary>
public sealed class DepositObject : UpgradableObject
{
    public ResourceType resourceTypeFrom;
    public ResourceType resourceTypeTo;
    /// <summary>Icon shown while something yields from the store; none when the look has no such part.</summary>
    public string? containsVFX;
    [ContentRange(0, 1000)] public int yieldAmount;
    [ContentRange(1, 10000)] public int depositLimit = 1;
    [ContentRange(1, 10000)] public int depositMinimum = 1;
    [ContentRange(0, 10000)] public int yieldDepositMinimum;
    [ContentRange(0, 10000)] public int depositLoss;
    [ContentIgnore] public bool containsShown;
    [ContentIgnore] public Resource[] reducedYield = Array.Empty<Resource>();
    [ContentIgnore] public Resource[] empty = Array.Empty<Resource>();

    public int CurrentDepositAmount { get; set; }
    public int CurrentDay { get; set; }
    public Resource[] yieldResource { get; private set; } = Array.Empty<Resource>();

    protected override void OnEnable()
    {
        base.OnEnable();
        yieldResource = new[] { new Resource(resourceTypeTo, yieldAmount) };
        reducedYield = new[] { new Resource(resourceTypeTo, yieldAmount / 2) };
        CheckContainsVFX();
    }

    protected override bool ListensToDays => true;

    public override void Build(TileType type, GameRandom random)
    {
        base.Build(type, random);
        Feedback.PlayObjectSound(GetAudioClip(), 0.7f, 1f, 0.1f);
        spriteSelector?.SelectSprite(TileType);
        CheckContainsVFX();
    }

    private Resource[] YieldFor(int stored) =>
        stored >= yieldDepositMinimum ? yieldResource : stored < 1 ? empty : reducedYield;

    public void DepositResource(int amount)
    {
        // The day's loss is due at the next day end; marking today as handled keeps the day notice a
        // resumed level raises at its start from taking it early.
        if (gridManager != null) CurrentDay = Math.Max(CurrentDay, gridManager.CurrentDay);
        CurrentDepositAmount += amount;
        yield = YieldFor(CurrentDepositAmount);
        if (amount == depositLimit) Events?.RaiseDepositFull();
        CheckContainsVFX();
    }

    public int GetYieldForResource(int resource) =>
        resource >= yieldDepositMinimum ? yieldAmount : resource <= 0 ? 0 : yieldAmount / 2;

    public override void NewDay(int day)
    {
        if (day == CurrentDay || construction) return;
        CurrentDay = day;
        if (CurrentDepositAmount > 0)
        {
            // Tell what was really taken: a store holding less than the daily loss loses only what it held.
            int lost = Math.Min(CurrentDepositAmount, depositLoss);
            CurrentDepositAmount -= lost;
            Events?.RaiseOnConsumeDeposit(lost);
        }
        // The day's loss only ever lowers the yield; a deposit restores it.
        if (CurrentDepositAmount < yieldDepositMinimum) yield = reducedYield;
        if (CurrentDepositAmount <= 0) yield = empty;
        CheckContainsVFX();
    }

    public void CheckContainsVFX()
    {
        if (containsVFX == null) return;
        bool yielding = ReferenceEquals(yield, reducedYield) || ReferenceEquals(yield, yieldResource);
        if (yielding && !containsShown) containsShown = true;
        else if (ReferenceEquals(yield, empty) && containsShown) containsShown = false;
    }

    public override GameStructureData GetSnapShot()
    {
        var data = base.GetSnapShot();
        data.CurrentDeposit = CurrentDepositAmount;
        data.CurrentDay = CurrentDay;
        return data;
    }

    public override void SetSnapShot(GameStructureData data)
    {
        base.SetSnapShot(data);
        CurrentDay = data.CurrentDay;
        TileType = data.TileType;
        CurrentDepositAmount = data.CurrentDeposit;
        yield = YieldFor(CurrentDepositAmount);
        spriteSelector?.SelectSprite(TileType);
        CheckContainsVFX();
    }
}
