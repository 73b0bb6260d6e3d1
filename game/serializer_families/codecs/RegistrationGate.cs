namespace Common.Logic.ByteParser;

/// <summary>
/// Runs a one-time set-up until it has completed once. A set-up that raises leaves the gate open, so
/// the next call runs it again instead of reporting a half-done set-up as done; once it has completed,
/// every later call returns at once.
/// </summary>
internal sealed class RegistrationGate
{
    private readonly Lock _lock = new();
    private volatile bool _done;

    public bool IsDone => _done;

    public void Run(Action setUp)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        if (_done)
        {
            return;
        }

        lock (_lock)
        {
            if (_done)
            {
                return;
            }

            setUp();
            _done = true;
        }
    }
}
