using System.Numerics;
using Quillmere.Databases;
using Quillmere.Misc;
using Quillmere.Save;

namespace Quillmere.Game;

/// <summary>
/// Base of everything that stands on a map cell: structures, nature, animals, points of interest and enemies.
/// A template is read from content; the map places deep copies of it (<see cref="Instantiate"/>).
/// Plain object: the world renderer reads its state and draws it.
/// </summary>
public class BaseObject
{
    /// <summary>Seconds an enemy unit takes to walk to the next cell on screen.</summary>
    public const float StepSeconds = 0.5f;

    public const float NightGlow = 5f;
    public const float GlowRateToNight = 0.5f;
    public const float GlowRateToDay = 1f;

    public string objectName = "";
    public string specialDescription = "";
    /// <summary>Icon of the object's look on the map (a name in the icon atlas).</summary>
    public string sprite = "";
    public string compendiumSprite = "";
    public bool structure;
    public bool triggerBuilt;
    public ObjectTileType objectType;
    public List<TileType> buildableOn = new();
    public Resource[] cost = Array.Empty<Resource>();
    public Resource[] yield = Array.Empty<Resource>();
    public Bonus[]? adjacencyBonus = Array.Empty<Bonus>();
    public ObjectTileType adjacencyRequirement;
    public string objectClip = "";

    [ContentIgnore] public Resource[] yieldModifications = Array.Empty<Resource>();
    [ContentIgnore] public bool Night;
    [ContentIgnore] public float currentTime;
    [ContentIgnore] public YieldModifierType yieldModifierType;
    /// <summary>Glow of the object's sprites: 0 by day, 5 at night.</summary>
    [ContentIgnore] public float glowMultiplier;
    /// <summary>The looping marker effect now shown, or none.</summary>
    [ContentIgnore] public IMapEffect? vfxSystem;


    /// <summary>World position of the object (the centre of its cell).</summary>
    [ContentIgnore] public Vector3 position;
    /// <summary>The map the object stands on; none on a template.</summary>
    [ContentIgnore] public GridManager? gridManager;
    /// <summary>False once the object has been destroyed.</summary>
    [ContentIgnore] public bool exists = true;
    [ContentIgnore] public bool enabled;

    // The map's record of the objects around this one (see GridManager.NeighbourObjects).
    internal BaseObject?[]? neighbours;
    internal int neighboursStamp;
    internal CustomInt3 neighboursCell;

    protected IMapFeedback Feedback => gridManager?.Feedback ?? SilentMapFeedback.Instance;

    /// <summary>The notifications of the map the object stands on; none on a template.</summary>
    protected LevelEvents? Events => gridManager?.Events;

    /// <summary>The notifications the object subscribed to when it was last enabled, so it leaves the same ones.</summary>
    protected LevelEvents? ListenedEvents { get; private set; }

    /// <summary>True while the object is being built and so yields nothing.</summary>
    public virtual bool IsUnderConstruction => false;

    // ---- Instancing ----

    /// <summary>A new object made from this template at a world position, on a map, enabled.</summary>
    public BaseObject Instantiate(Vector3 worldPosition, GridManager? map)
    {
        var copy = (BaseObject)MemberwiseClone();
        copy.DeepCopyFrom(this);
        copy.neighbours = null;
        copy.neighboursStamp = 0;
        copy.position = worldPosition;
        copy.gridManager = map;
        copy.exists = true;
        copy.enabled = false;
        copy.vfxSystem = null;
        copy.SetEnabled(true);
        return copy;
    }

    /// <summary>Gives this fresh copy its own arrays and lists, so changing it never changes the template.</summary>
    protected virtual void DeepCopyFrom(BaseObject template)
    {
        buildableOn = new List<TileType>(template.buildableOn);
        cost = (Resource[])template.cost.Clone();
        yield = (Resource[])template.yield.Clone();
        adjacencyBonus = CopyBonuses(template.adjacencyBonus);
        yieldModifications = (Resource[])template.yieldModifications.Clone();
    }

    public static Bonus[]? CopyBonuses(Bonus[]? bonuses)
    {
        if (bonuses == null) return null;
        var copy = new Bonus[bonuses.Length];
        for (int i = 0; i < bonuses.Length; i++)
            copy[i] = new Bonus { type = bonuses[i].type, bonuses = bonuses[i].bonuses == null ? null! : (Resource[])bonuses[i].bonuses.Clone() };
        return copy;
    }

    /// <summary>Runs the object's day clock on game time; true when a whole day has passed (at most one per call).</summary>
    protected bool TickDay(float deltaTime)
    {
        currentTime += deltaTime;
        if (currentTime < GridManager.YieldTime) return false;
        currentTime -= GridManager.YieldTime;
        return true;
    }

    /// <summary>
    /// Puts the adjacency bonuses aside in <paramref name="cache"/> (an emptied habitat, a cut forest) or brings
    /// them back. Setting aside twice (a restore does) keeps what was put aside the first time.
    /// </summary>
    protected void SetBonusesAside(bool aside, ref Bonus[]? cache)
    {
        if (aside)
        {
            if (adjacencyBonus != null) cache = adjacencyBonus;
            adjacencyBonus = null;
        }
        else if (cache is { Length: > 0 }) adjacencyBonus = cache;
    }

    public void SetEnabled(bool value)
    {
        if (enabled == value) return;
        enabled = value;
        if (value) OnEnable(); else OnDisable();
    }

    // ---- Virtual operations ----

    public virtual string GetAudioClip() => objectClip;

    public virtual Resource[] GetModifications() => yieldModifications;

    /// <summary>Runs when the object is enabled, which includes its creation.</summary>
    protected virtual void OnEnable()
    {
        AnimateIn();
        Night = gridManager?.IsNight == true;
        SetMaterialGlow(Night ? NightGlow : 0f);
        ListenedEvents = Events;
        if (ListenedEvents == null) return;
        ListenedEvents.NightEvent += NightEvent;
        if (ListensToDays) ListenedEvents.DayEvent += HearDay;
    }

    protected virtual void OnDisable()
    {
        StopMarker();
        if (ListenedEvents == null) return;
        ListenedEvents.NightEvent -= NightEvent;
        if (ListensToDays) ListenedEvents.DayEvent -= HearDay;
    }

    // A resumed level shows its day again; the object acted on that day already.
    private void HearDay(int day)
    {
        if (ListenedEvents?.DayRepeated != true) NewDay(day);
    }

    /// <summary>Objects that act at each day end (stores, schools, volcanoes) hear the map's day notice while enabled.</summary>
    protected virtual bool ListensToDays => false;

    /// <summary>A day ended on the map; heard only by objects that <see cref="ListensToDays"/>.</summary>
    public virtual void NewDay(int day) { }

    protected virtual void OnDestroy() => StopMarker();

    /// <summary>The appear animation: the object scales in (1 in 0.2 s, 0.9 in 0.1 s, 1 in 0.1 s) on screen.</summary>
    public void AnimateIn() => Feedback.ShowAppear(this);

    /// <summary>Steps the object to another point; on screen it walks there in <see cref="StepSeconds"/>.</summary>
    public void MoveTo(Vector3 to)
    {
        var from = position;
        position = to;
        Feedback.ShowMove(this, from, to, StepSeconds);
    }

    public virtual void InvokeOnBuild() => Events?.RaiseOnBuilt(objectType);

    public virtual void Tick(float deltaTime) => TickGlow(deltaTime);

    public virtual Resource[] GetCost() => cost;

    public virtual Resource[] GetYield() => CombinedYield(yield);

    private Resource[]? combinedFrom, combinedModifications, combinedYield;

    /// <summary>
    /// A yield with the modifications added, kept while both stay the same (compared by content, so an array changed
    /// in place is noticed): the yield recalculation asks every object at every day end. Callers only read it.
    /// </summary>
    protected Resource[] CombinedYield(Resource[] own)
    {
        var modifications = yieldModifications;
        if (modifications == null || modifications.Length == 0) return own;
        if (combinedYield != null && own.AsSpan().SequenceEqual(combinedFrom) && modifications.AsSpan().SequenceEqual(combinedModifications))
            return combinedYield;
        combinedFrom = (Resource[])own.Clone();
        combinedModifications = (Resource[])modifications.Clone();
        return combinedYield = ResourceManager.CombineResourceLists(own, modifications);
    }

    public virtual void Build(TileType type, GameRandom random)
    {
        Feedback.PlayEffect(MapEffect.Build, position);
        Feedback.PlayObjectSound(GetAudioClip(), 0.7f, 1f, 0.1f);
        Feedback.PlaySound(MapSound.Build);
        Events?.RaiseOnStartBuilding(objectType);
        if (triggerBuilt) InvokeOnBuild();
    }

    /// <summary>Preview while the player chooses what to build.</summary>
    public virtual void DisplayBuild(bool display, TileType type) { }

    /// <summary>
    /// The object's record for a level snapshot. Its arrays are frozen copies of the object's own, kept from one
    /// snapshot to the next and made again only when the object's array changed, so a day end copies no array that
    /// stayed the same; nothing may change a record's arrays in place.
    /// </summary>
    public virtual GameStructureData GetSnapShot() => new()
    {
        Structure = structure,
        ObjectType = objectType,
        Cost = Frozen(cost, ref frozenCost)!,
        Yield = Frozen(yield, ref frozenYield)!,
        Modifications = Frozen(yieldModifications, ref frozenModifications)!,
        AdjacencyBonus = Frozen(adjacencyBonus, ref frozenAdjacency)!,
        AdjacencyRequirement = adjacencyRequirement,
        YieldModifierType = yieldModifierType,
        CurrentTime = currentTime,
    };

    private Resource[]? frozenCost, frozenYield, frozenModifications;
    private Bonus[]? frozenAdjacency;

    /// <summary>The kept copy of <paramref name="live"/> while its content is unchanged, else a new copy.</summary>
    protected static Resource[]? Frozen(Resource[]? live, ref Resource[]? frozen)
    {
        if (live == null) return null;
        if (frozen == null || !live.AsSpan().SequenceEqual(frozen)) frozen = live.Length == 0 ? Array.Empty<Resource>() : (Resource[])live.Clone();
        return frozen;
    }

    /// <summary>As <see cref="Frozen(Resource[], ref Resource[])"/>, for bonuses and the resources inside them.</summary>
    protected static Bonus[]? Frozen(Bonus[]? live, ref Bonus[]? frozen)
    {
        if (live == null) return null;
        if (frozen == null || !SameBonuses(live, frozen)) frozen = CopyBonuses(live);
        return frozen;
    }

    private static bool SameBonuses(Bonus[] a, Bonus[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].type != b[i].type) return false;
            var x = a[i].bonuses;
            var y = b[i].bonuses;
            if (x == null || y == null ? x != y : !x.AsSpan().SequenceEqual(y)) return false;
        }
        return true;
    }

    /// <summary>Takes a record back; its arrays are copied, so the record stays as it was whatever the object does.</summary>
    public virtual void SetSnapShot(GameStructureData data)
    {
        structure = data.Structure;
        objectType = data.ObjectType;
        cost = data.Cost == null ? Array.Empty<Resource>() : (Resource[])data.Cost.Clone();
        yield = data.Yield == null ? Array.Empty<Resource>() : (Resource[])data.Yield.Clone();
        yieldModifications = data.Modifications == null ? Array.Empty<Resource>() : (Resource[])data.Modifications.Clone();
        adjacencyBonus = CopyBonuses(data.AdjacencyBonus);
        adjacencyRequirement = data.AdjacencyRequirement;
        currentTime = data.CurrentTime;
        SetYieldModifer(data.YieldModifierType);
    }

    // ---- Other operations ----

    public bool CanAfford(ResourceManager resourceManager) => CanAfford(GetCost(), resourceManager);

    protected static bool CanAfford(Resource[] cost, ResourceManager resourceManager)
    {
        foreach (var r in cost)
            if (r.amount > resourceManager.GetResourceAmountByType(r.type)) return false;
        return true;
    }

    /// <summary>A permanent change of the yield (technologies, trades); entries that reach 0 are dropped.</summary>
    public void ModifyYield(ResourceType resourceType, int amount)
    {
        yieldModifications = FilterOutZeroYields(AddModification(yieldModifications ?? Array.Empty<Resource>(), resourceType, amount));
    }

    /// <summary>The yield change of an event answer: zero entries stay and the marker moves.</summary>
    public void ModifyYieldFromEvent(ResourceType resourceType, int amount)
    {
        yieldModifications = AddModification(yieldModifications ?? Array.Empty<Resource>(), resourceType, amount);
        var next = (yieldModifierType, amount) switch
        {
            (YieldModifierType.None, <= 0) => YieldModifierType.Negative,
            (YieldModifierType.None, _) => YieldModifierType.Positive,
            (YieldModifierType.Positive, < 0) => YieldModifierType.Both,
            (YieldModifierType.Negative, > 0) => YieldModifierType.Both,
            _ => yieldModifierType,
        };
        SetYieldModifer(next);
    }

    private static Resource[] AddModification(Resource[] mods, ResourceType type, int amount)
    {
        bool found = false;
        var result = (Resource[])mods.Clone();
        for (int i = 0; i < result.Length; i++)
        {
            if (result[i].type != type) continue;
            result[i].amount += amount;
            found = true;
        }
        if (found) return result;
        Array.Resize(ref result, result.Length + 1);
        result[^1] = new Resource(type, amount);
        return result;
    }

    /// <summary>Shows a yield marker: its looping effect replaces the one shown before (None shows none).</summary>
    public void SetYieldModifer(YieldModifierType yieldType)
    {
        if (yieldType == yieldModifierType) return;
        yieldModifierType = yieldType;
        StopMarker();
        var effect = yieldType switch
        {
            YieldModifierType.Positive => MapEffect.PositiveEffect,
            YieldModifierType.Negative => MapEffect.NegativeEffect,
            YieldModifierType.Both => MapEffect.BothPosAndNeg,
            _ => (MapEffect?)null,
        };
        if (effect is { } e) vfxSystem = Feedback.PlayLoopingEffect(e, position);
    }

    private void StopMarker()
    {
        vfxSystem?.Stop();
        vfxSystem = null;
    }

    public static Resource[] FilterOutZeroYields(Resource[] resources)
    {
        int count = 0;
        foreach (var r in resources) if (r.amount != 0) count++;
        var result = new Resource[count];
        int i = 0;
        foreach (var r in resources) if (r.amount != 0) result[i++] = r;
        return result;
    }

    public void SetMaterialGlow(float value) => glowMultiplier = value;

    public void NightEvent(bool isNight)
    {
        Night = isNight;
        if (gridManager?.Host?.TurnBasedMode == true) SetMaterialGlow(isNight ? NightGlow : 0f);
    }

    /// <summary>The glow moves toward its target in game time, so it stands still while the game is paused.</summary>
    protected void TickGlow(float deltaTime)
    {
        float target = Night ? NightGlow : 0f;
        float rate = Night ? GlowRateToNight : GlowRateToDay;
        float diff = target - glowMultiplier;
        if (diff * diff < 0.00001f) { glowMultiplier = target; return; }
        float step = deltaTime * rate;
        glowMultiplier += Math.Clamp(diff, -step, step);
    }

    /// <summary>The destroy effect; the caller removes the object from the map.</summary>
    public void Destroy()
    {
        Feedback.PlayEffect(MapEffect.Destroy, position);
        Feedback.PlaySound(MapSound.Destroy, 0.1f);
        StopMarker();
    }

    /// <summary>Ends the object: its hooks unsubscribe and it no longer counts as existing.</summary>
    public void DestroyObject()
    {
        if (!exists) return;
        SetEnabled(false);
        OnDestroy();
        exists = false;
    }

    public override string ToString() => $"{objectType} '{objectName}'";
}
