using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>
/// A list of <typeparamref name="T"/> whose every item the caller is about to set, for the block reads of value
/// items: a long one whose items are written whole gets its room without the clearing a new array costs, since each
/// item is written over before the list is handed out. A short one, one set member by member, or a runtime whose list
/// keeps its items elsewhere, gets a plain list.
/// </summary>
public static class FilledList<T>
    where T : struct
{
    // Below this many items the room is small, and the runtime clears it about as fast as it hands it out.
    private const int UnclearedFrom = 128;

    // Whether the list's item array is reachable here; found once, and a runtime without it keeps the plain way.
    private static readonly bool Reachable = Probe();

    /// <summary>
    /// A list of <paramref name="count"/> items, each of which must be set. Where <paramref name="uncleared"/>, the caller
    /// writes every byte of each item, padding too, and a long list's items are whatever the room held; otherwise the
    /// room is cleared, so that bytes no member covers are zero.
    /// </summary>
    public static List<T> Of(int count, bool uncleared)
    {
        List<T> list;
        if (uncleared && count >= UnclearedFrom && Reachable && !RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            list = [];
            ItemsOf(list) = GC.AllocateUninitializedArray<T>(count);
        }
        else
        {
            list = new List<T>(count);
        }
        CollectionsMarshal.SetCount(list, count);
        return list;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
    private static extern ref T[] ItemsOf(List<T> list);

    private static bool Probe()
    {
        try
        {
            var list = new List<T>(1);
            return ItemsOf(list) is { Length: 1 };
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }
}
