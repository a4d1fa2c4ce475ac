using Quillmere.Game;

namespace Quillmere.Events;

/// <summary>
/// One change an answer brings: a stock changed by <see cref="amount"/> (negative is a cost), or, with
/// <see cref="isYield"/>, a daily yield changed for <see cref="days"/> days (0 on a struck object: for good).
/// </summary>
public struct OutcomeResource : IEquatable<OutcomeResource>
{
    public bool isYield;
    public ResourceType type;
    public int amount;
    [Databases.ContentRange(0, 365)] public int days;

    public OutcomeResource(ResourceType type, int amount, bool isYield, int days)
    {
        this.isYield = isYield;
        this.type = type;
        this.amount = amount;
        this.days = days;
    }

    public readonly bool Equals(OutcomeResource other) =>
        isYield == other.isYield && type == other.type && amount == other.amount && days == other.days;
    public override readonly bool Equals(object? obj) => obj is OutcomeResource r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(isYield, type, amount, days);
    public static bool operator ==(OutcomeResource a, OutcomeResource b) => a.Equals(b);
    public static bool operator !=(OutcomeResource a, OutcomeResource b) => !a.Equals(b);
    public override readonly string ToString() => isYield ? $"{type} {amount}/day for {days}" : $"{type} {amount}";
}
