namespace Quenlor.Logger;

/// <summary>
/// One static gate's logger slot: silent while no logger is set, otherwise the <see cref="ILogExt"/>
/// operations on that logger. <see cref="Log"/> and every library's InternalLog hold one each.
/// </summary>
internal sealed class LogGate
{
    // Set at start-up and only read afterwards; a reference write is indivisible, so no lock.
    private ILog? _logger;

    public ILog? Logger
    {
        get => _logger;
        set => _logger = value;
    }

    public bool ShouldLog(LogLevel logLevel) => _logger is { } logger && logger.ShouldLog(logLevel);

    public void d(string format, ReadOnlySpan<object?> list) => _logger?.d(format, list);

    public void i(string format, ReadOnlySpan<object?> list) => _logger?.i(format, list);

    public void w(string format, ReadOnlySpan<object?> list) => _logger?.w(format, list);

    public void e(string format, ReadOnlySpan<object?> list) => _logger?.e(format, list);

    public void d(object? list) => _logger?.d(list);

    public void i(object? list) => _logger?.i(list);

    public void w(object? list) => _logger?.w(list);

    public void e(object? list) => _logger?.e(list);
}
