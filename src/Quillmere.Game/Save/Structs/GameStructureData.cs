using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    /// <summary>
    /// True when two records hold the same values and the same arrays (compared as references: a map object's
    /// records share frozen copies of its arrays until they change). The plain members are compared as raw bytes,
    /// so a member added later is compared too.
    /// </summary>
    public static bool Same(in GameStructureData a, in GameStructureData b)
    {
        if (!ReferenceEquals(a.Cost, b.Cost) || !ReferenceEquals(a.Yield, b.Yield) || !ReferenceEquals(a.Modifications, b.Modifications)
            || !ReferenceEquals(a.AdjacencyBonus, b.AdjacencyBonus) || !ReferenceEquals(a.CachedBonuses, b.CachedBonuses))
            return false;
        var x = a.WithoutArrays();
        var y = b.WithoutArrays();
        return MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<GameStructureData, byte>(ref x), Unsafe.SizeOf<GameStructureData>())
            .SequenceEqual(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<GameStructureData, byte>(ref y), Unsafe.SizeOf<GameStructureData>()));
    }

    private readonly GameStructureData WithoutArrays()
    {
        var copy = this;
        copy.Cost = copy.Yield = copy.Modifications = null!;
        copy.AdjacencyBonus = copy.CachedBonuses = null!;
        return copy;
    }
}
