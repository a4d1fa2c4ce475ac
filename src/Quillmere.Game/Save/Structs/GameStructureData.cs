using Quillmere.Game;

namespace Quillmere.Save;

/// <summary>
/// Snapshot of one map object. Each kind of object fills only its own fields; the rest stay zero.
/// The misspelt <see cref="ResoourceTypeAmount"/> is the key stored in existing profiles: keep it.
/// </summary>
public struct GameStructureData
{
    public bool Structure;
    public ObjectTileType ObjectType;
    public Resource[] Cost;
    public Resource[] Yield;
    public Resource[] Modifications;
    public Bonus[] AdjacencyBonus;
    public ObjectTileType AdjacencyRequirement;
    public YieldModifierType YieldModifierType;
    public float CurrentTime;
    public int Level;
    public bool Construction;
    public bool Upgrading;
    public int ConstructionDay;
    public int ConstructionTime;
    public TileType TileType;
    public bool UseScareCrow;
    public int Regrow;
    public int Cycles;
    public Bonus[] CachedBonuses;
    public bool IsDeforested;
    public ResourceType ResourceTypeTo;
    public ResourceType ResourceTypeFrom;
    public int ResoourceTypeAmount;
    public int TradeAmount;
    public int BuildDay;
    public bool HasCaravan;
    public bool HasInteracted;
    public int CurrentDeposit;
    public int CurrentDay;
    public bool IsDead;
    public bool Alternative;
}
