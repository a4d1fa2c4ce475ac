/*
 * Pairs a type with an amount as a value compared by both, so Gold 5 equals Gold 5 but not Gold 6.
 */
namespace Quillmere.Game;

/// <summary>A resource type and an amount: the unit of every cost, yield, bonus and outcome.</summary>
public struct Resource : IEquatable<Resource>
{
    public ResourceType type;
    public int amount;

    public Resource(ResourceType type, int amount)
    {
        this.type = type;
        this.amount = amount;
    }

    public readonly bool Equals(Resource other) => type == other.type && amount == other.amount;
    public override readonly bool Equals(object? obj) => obj is Resource r && Equals(r);
    /// <summary>
    /// Hashes the same two fields Equals compares; keep both in step, or equal values could miss
    /// each other in hash lookups.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(type, amount);
    public static bool operator ==(Resource a, Resource b) => a.Equals(b);
    public static bool operator !=(Resource a, Resource b) => !a.Equals(b);
    public override readonly string ToString() => $"{type} {amount}";
}
