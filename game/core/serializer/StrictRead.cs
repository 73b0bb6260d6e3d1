namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// A scope on the current thread in which reading raises at the first fault instead of logging it and
/// giving a default: bytes that arrive from outside are then taken whole or not at all.
/// </summary>
public static class StrictRead
{
    [ThreadStatic]
    private static int _depth;

    internal static bool IsActive => _depth > 0;

    /// <summary>Reads on this thread are strict until the returned scope is disposed.</summary>
    public static Scope Begin()
    {
        _depth++;
        return default;
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => _depth--;
    }
}
