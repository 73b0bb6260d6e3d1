namespace Brisklund.Battle;

/// <summary>
/// Adds handlers to and removes them from a delegate field by compare-and-swap, so two subscriptions made at the
/// same moment never lose one another.
/// </summary>
public static class AtomicHandlers
{
    public static void Add<T>(ref T? field, T? handler)
        where T : Delegate => Swap(ref field, seen => (T?)Delegate.Combine(seen, handler));

    public static void Remove<T>(ref T? field, T? handler)
        where T : Delegate => Swap(ref field, seen => (T?)Delegate.Remove(seen, handler));

    private static void Swap<T>(ref T? field, Func<T?, T?> change)
        where T : Delegate
    {
        T? seen;
        do
        {
            seen = Volatile.Read(ref field);
        }
        while (Interlocked.CompareExchange(ref field, change(seen), seen) != seen);
    }
}
