namespace Brisklund.Engine.Collections;

/// <summary>
/// A copy of a list to walk while the list itself may change, kept in one array that is reused from frame to frame,
/// so the walks a frame makes allocate nothing once the array is large enough. Release the copy after the walk, so
/// it holds on to nothing; one snapshot serves one walk at a time.
/// </summary>
internal sealed class ReusedSnapshot<T>
{
    private T[] _items = [];
    private int _count;

    /// <summary>The list's items as they are now.</summary>
    public ReadOnlySpan<T> Take(List<T> source)
    {
        if (_items.Length < source.Count)
        {
            _items = new T[Math.Max(source.Count, _items.Length * 2)];
        }

        source.CopyTo(_items);
        _count = source.Count;
        return _items.AsSpan(0, _count);
    }

    /// <summary>Lets go of the items of the last copy.</summary>
    public void Release()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
