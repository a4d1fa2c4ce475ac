using System.Runtime.InteropServices;

namespace Quillmere.Game;

/// <summary>
/// A copy of a small array or list of plain values, shared by every snapshot taken while its source keeps the same
/// content, and made again only when the content changed. Nothing changes the copy, so a record on another thread
/// may hold it.
/// </summary>
internal sealed class FrozenArray<T> where T : unmanaged
{
    private T[]? copy;

    public T[] Take(T[]? live) => Take(live == null ? ReadOnlySpan<T>.Empty : live.AsSpan());

    public T[] Take(List<T> live) => Take(CollectionsMarshal.AsSpan(live));

    public T[] Take(ReadOnlySpan<T> live)
    {
        // Plain values: equal bytes are equal values.
        if (copy != null && MemoryMarshal.AsBytes(live).SequenceEqual(MemoryMarshal.AsBytes(copy.AsSpan()))) return copy;
        return copy = live.Length == 0 ? Array.Empty<T>() : live.ToArray();
    }
}
