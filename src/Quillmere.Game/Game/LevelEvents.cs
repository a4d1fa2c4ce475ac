using System.Runtime.CompilerServices;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// The notifications of one running level. Each map owns one (<see cref="GridManager.Events"/>), so two maps in
/// one process never hear each other: the map, its stocks and objects raise here, and the screen, the HUD, the
/// objectives and the statistics listen where they are handed the map and stop when the level is cleared.
/// A handler subscribed twice is refused instead of hidden by a guard: with the
/// <c>Quillmere.StrictLevelEvents</c> switch on (tests and the bench) it throws, in play it logs an error, and
/// either way it stays subscribed once. Raising with no listener does nothing and allocates nothing.
/// </summary>
public sealed class LevelEvents
{
    /// <summary>The runtime switch that turns a second subscription into an exception.</summary>
    public const string StrictSwitch = "Quillmere.StrictLevelEvents";

    private static readonly bool StrictByDefault = AppContext.TryGetSwitch(StrictSwitch, out bool on) && on;

    private readonly bool strict;

    public LevelEvents() : this(StrictByDefault) { }

    /// <param name="strict">Whether a second subscription throws (true) or is logged as an error (false).</param>
    public LevelEvents(bool strict) => this.strict = strict;

    // ---- The map: selection, day clock, tributes, exploration, armies ----

    private Action<bool>? selectedTileEvent;
    private Action<float>? dayProgressEvent;
    private Action<int>? dayEvent, tributeDayEvent, increaseTributeLevel, exploreTile, explorePointOfInterestTile;
    private Action<TributeResource[]>? tributeResourcesEvent;
    private Action<bool>? tributeDays;
    private Action? exploreUniqueStructure;
    private Action<ObjectTileType>? armyEliminated;
    private Action<Save.CustomInt3, bool>? cellPicked;

    /// <summary>A cell was focused (true) or the focus left it (false).</summary>
    public event Action<bool> SelectedTileEvent { add => Add(ref selectedTileEvent, value); remove => selectedTileEvent -= value; }
    /// <summary>The share of the day gone, 0 to 1, every tick that ends no day.</summary>
    public event Action<float> DayProgressEvent { add => Add(ref dayProgressEvent, value); remove => dayProgressEvent -= value; }
    /// <summary>A new day began (and once when a level starts): the day number.</summary>
    public event Action<int> DayEvent { add => Add(ref dayEvent, value); remove => dayEvent -= value; }
    /// <summary>The tribute countdown dropped: the days left.</summary>
    public event Action<int> TributeDayEvent { add => Add(ref tributeDayEvent, value); remove => tributeDayEvent -= value; }
    /// <summary>A new tribute demand was drawn.</summary>
    public event Action<TributeResource[]> TributeResourcesEvent { add => Add(ref tributeResourcesEvent, value); remove => tributeResourcesEvent -= value; }
    /// <summary>The tribute countdown restarted: true for a short delay.</summary>
    public event Action<bool> TributeDays { add => Add(ref tributeDays, value); remove => tributeDays -= value; }
    /// <summary>A tribute was paid: the new tribute level.</summary>
    public event Action<int> IncreaseTributeLevel { add => Add(ref increaseTributeLevel, value); remove => increaseTributeLevel -= value; }
    /// <summary>A cell was revealed: the cells explored so far.</summary>
    public event Action<int> ExploreTile { add => Add(ref exploreTile, value); remove => exploreTile -= value; }
    /// <summary>An expedition reached a point of interest: the points explored so far.</summary>
    public event Action<int> ExplorePointOfInterestTile { add => Add(ref explorePointOfInterestTile, value); remove => explorePointOfInterestTile -= value; }
    /// <summary>A revealed cell brought a unique structure.</summary>
    public event Action ExploreUniqueStructure { add => Add(ref exploreUniqueStructure, value); remove => exploreUniqueStructure -= value; }
    /// <summary>A royal army or barbarian unit was removed from the map.</summary>
    public event Action<ObjectTileType> ArmyEliminated { add => Add(ref armyEliminated, value); remove => armyEliminated -= value; }

    /// <summary>
    /// The player picked a cell on the map (true), or picked the selected cell again and let it go (false); the
    /// focus changes a level's rules make by themselves do not count. A level recording keeps these.
    /// </summary>
    public event Action<Save.CustomInt3, bool> CellPicked { add => Add(ref cellPicked, value); remove => cellPicked -= value; }

    public void RaiseSelectedTileEvent(bool selected) => selectedTileEvent?.Invoke(selected);
    public void RaiseCellPicked(Save.CustomInt3 cell, bool selected) => cellPicked?.Invoke(cell, selected);
    public void RaiseDayProgressEvent(float progress) => dayProgressEvent?.Invoke(progress);
    public void RaiseDayEvent(int day) => dayEvent?.Invoke(day);

    /// <summary>
    /// True while the day notice is raised again for a day that has already begun (a resumed level shows its day):
    /// what acts at a day end (a volcano's roll, a store's decay, a survived day) hears it and does nothing.
    /// </summary>
    public bool DayRepeated { get; private set; }

    /// <summary>The day notice for a day already under way, so the displays show it and the rules do not act again.</summary>
    public void RaiseDayRepeated(int day)
    {
        DayRepeated = true;
        try { dayEvent?.Invoke(day); }
        finally { DayRepeated = false; }
    }
    public void RaiseTributeDayEvent(int days) => tributeDayEvent?.Invoke(days);
    public void RaiseTributeResourcesEvent(TributeResource[] demand) => tributeResourcesEvent?.Invoke(demand);
    public void RaiseTributeDays(bool delayed) => tributeDays?.Invoke(delayed);
    public void RaiseIncreaseTributeLevel(int level) => increaseTributeLevel?.Invoke(level);
    public void RaiseExploreTile(int explored) => exploreTile?.Invoke(explored);
    public void RaiseExplorePointOfInterestTile(int explored) => explorePointOfInterestTile?.Invoke(explored);
    public void RaiseExploreUniqueStructure() => exploreUniqueStructure?.Invoke();
    public void RaiseArmyEliminated(ObjectTileType kind) => armyEliminated?.Invoke(kind);

    // ---- The economy ----

    private Action<ResourceType, int, int>? onResourceChanged;
    private Action<ResourceType, int>? onResourceTotal;
    private Action<int, int, int, int, int>? onResourceYield;

    /// <summary>A stock changed: type, previous amount, current amount.</summary>
    public event Action<ResourceType, int, int> OnResourceChanged { add => Add(ref onResourceChanged, value); remove => onResourceChanged -= value; }
    /// <summary>A refresh of one total: type, amount.</summary>
    public event Action<ResourceType, int> OnResourceTotal { add => Add(ref onResourceTotal, value); remove => onResourceTotal -= value; }
    /// <summary>New yields: inhabitants, gold, faith, food, production.</summary>
    public event Action<int, int, int, int, int> OnResourceYield { add => Add(ref onResourceYield, value); remove => onResourceYield -= value; }

    public void RaiseOnResourceChanged(ResourceType type, int previous, int current) => onResourceChanged?.Invoke(type, previous, current);
    public void RaiseOnResourceTotal(ResourceType type, int amount) => onResourceTotal?.Invoke(type, amount);
    public void RaiseOnResourceYield(int inhabitants, int gold, int faith, int food, int production) =>
        onResourceYield?.Invoke(inhabitants, gold, faith, food, production);

    // ---- Map objects ----

    private Action<ObjectTileType>? onStartBuilding, onBuilt;
    private Action<ObjectTileType, int>? onUpgrade;
    private Action<int>? onConsumeDeposit;
    private Action? depositFull, terraformEvent, destroyStructure;
    private Action<bool>? nightEvent;

    /// <summary>An object of this kind was just built by the player; its construction begins.</summary>
    public event Action<ObjectTileType> OnStartBuilding { add => Add(ref onStartBuilding, value); remove => onStartBuilding -= value; }
    /// <summary>An object of this kind is finished.</summary>
    public event Action<ObjectTileType> OnBuilt { add => Add(ref onBuilt, value); remove => onBuilt -= value; }
    /// <summary>An object of this kind reached this upgrade level.</summary>
    public event Action<ObjectTileType, int> OnUpgrade { add => Add(ref onUpgrade, value); remove => onUpgrade -= value; }
    /// <summary>A store's daily loss of this amount was applied.</summary>
    public event Action<int> OnConsumeDeposit { add => Add(ref onConsumeDeposit, value); remove => onConsumeDeposit -= value; }
    /// <summary>A single deposit of exactly a store's limit was made.</summary>
    public event Action DepositFull { add => Add(ref depositFull, value); remove => depositFull -= value; }
    /// <summary>The terraformer changed a cell.</summary>
    public event Action TerraformEvent { add => Add(ref terraformEvent, value); remove => terraformEvent -= value; }
    /// <summary>A map event destroyed a structure.</summary>
    public event Action DestroyStructure { add => Add(ref destroyStructure, value); remove => destroyStructure -= value; }
    /// <summary>Night began (true) or ended (false); the day and night display decides when.</summary>
    public event Action<bool> NightEvent { add => Add(ref nightEvent, value); remove => nightEvent -= value; }

    public void RaiseOnStartBuilding(ObjectTileType kind) => onStartBuilding?.Invoke(kind);
    public void RaiseOnBuilt(ObjectTileType kind) => onBuilt?.Invoke(kind);
    public void RaiseOnUpgrade(ObjectTileType kind, int level) => onUpgrade?.Invoke(kind, level);
    public void RaiseOnConsumeDeposit(int lost) => onConsumeDeposit?.Invoke(lost);
    public void RaiseDepositFull() => depositFull?.Invoke();
    public void RaiseTerraformEvent() => terraformEvent?.Invoke();
    public void RaiseDestroyStructure() => destroyStructure?.Invoke();
    public void RaiseNightEvent(bool isNight) => nightEvent?.Invoke(isNight);

    // ---- The rules: objectives, technologies, deposits ----

    private Action? startTributeTask, endTributeTask, onObjectiveCompleted, boughtTech, maxLevel, allDeposits;

    /// <summary>A task with an open tribute objective started; the map switches its tributes on.</summary>
    public event Action StartTributeTask { add => Add(ref startTributeTask, value); remove => startTributeTask -= value; }
    /// <summary>A tribute objective is complete; the map switches its tributes off.</summary>
    public event Action EndTributeTask { add => Add(ref endTributeTask, value); remove => endTributeTask -= value; }
    /// <summary>The quest list has drawn a completed objective; only then do the objectives move the task on.</summary>
    public event Action OnObjectiveCompleted { add => Add(ref onObjectiveCompleted, value); remove => onObjectiveCompleted -= value; }
    /// <summary>A technology level was bought.</summary>
    public event Action BoughtTech { add => Add(ref boughtTech, value); remove => boughtTech -= value; }
    /// <summary>A purchase brought a technology to its last level; raised before <see cref="BoughtTech"/>.</summary>
    public event Action MaxLevel { add => Add(ref maxLevel, value); remove => maxLevel -= value; }
    /// <summary>A deposit left every kind of store on the map holding something.</summary>
    public event Action AllDeposits { add => Add(ref allDeposits, value); remove => allDeposits -= value; }

    public void RaiseStartTributeTask() => startTributeTask?.Invoke();
    public void RaiseEndTributeTask() => endTributeTask?.Invoke();
    public void RaiseOnObjectiveCompleted() => onObjectiveCompleted?.Invoke();
    public void RaiseBoughtTech(bool reachedMaxLevel)
    {
        if (reachedMaxLevel) maxLevel?.Invoke();
        boughtTech?.Invoke();
    }
    public void RaiseAllDeposits() => allDeposits?.Invoke();

    // ---- Events of the graph ----

    private Action<BaseObject?, Events.EventData>? eventHappened;

    /// <summary>A random, interaction or developer event was announced: the struck object (or none) and the event.</summary>
    public event Action<BaseObject?, Events.EventData> EventHappened { add => Add(ref eventHappened, value); remove => eventHappened -= value; }

    public void RaiseEventHappened(BaseObject? struck, Events.EventData data) => eventHappened?.Invoke(struck, data);

    // ---- Subscribing ----

    private void Add<T>(ref T? handlers, T handler, [CallerMemberName] string notification = "") where T : Delegate
    {
        if (handlers != null && Array.IndexOf(handlers.GetInvocationList(), handler) >= 0)
        {
            string message = $"{Describe(handler)} is already listening to {notification}; a second subscription is refused.";
            if (strict) throw new InvalidOperationException(message);
            Log.Error(message);
            return;
        }
        handlers = (T)Delegate.Combine(handlers, handler);
    }

    private static string Describe(Delegate handler) =>
        handler.Target is { } target ? $"{target.GetType().Name}.{handler.Method.Name}" : handler.Method.Name;
}
