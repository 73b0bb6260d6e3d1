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
    public static IDisposable Begin()
    {
        _depth++;
        return new Scope();
    }

    private sealed class Scope : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _depth--;
        }
    }
}
