namespace Quillmere.Save;

/// <summary>
/// Counts the writes that still read a level snapshot's tables. The map refills the tables of its snapshots in place
/// to spare the garbage of a copy at every day end, and so refills only tables that no write holds.
/// </summary>
public sealed class SnapshotLease
{
    private int holders;

    /// <summary>True while a write waits for or reads the tables.</summary>
    public bool InUse => Volatile.Read(ref holders) > 0;

    internal void Acquire() => Interlocked.Increment(ref holders);

    internal void Release() => Interlocked.Decrement(ref holders);
}
