using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quenlor.ByteParser.DataTypes.Generic.List;

/// <summary>
/// A list of <typeparamref name="T"/> whose every item the caller is about to set, for the block reads of value
/// items: a long one gets its room without the clearing a new array costs, since each item is written over before
/// the list is handed out. A short one, or a runtime whose list keeps its items elsewhere, gets a plain list.
/// </summary>
public static class FilledList<T>
    where T : struct
{
    // Below this many items the room is small, and the runtime clears it about as fast as it hands it out.
    private const int UnclearedFrom = 128;

    // Whether the list's item array is reachable here; found once, and a runtime without it keeps the plain way.
    private static readonly bool Reachable = Probe();

    /// <summary>A list of <paramref name="count"/> items whose values are whatever the room held: each must be set.</summary>
    public static List<T> Of(int count)
    {
        List<T> list;
        if (count >= UnclearedFrom && Reachable && !RuntimeHelpers.IsReferenceOrContainsReferences<T>())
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
