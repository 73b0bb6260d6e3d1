namespace Brisklund.Shell.Services;

/// <summary>
/// A place where a screen takes a part that a higher folder builds, such as a panel's template: the start-up installs
/// the part for the run, and a screen built before that, or in a run that never installs one, goes without it. Each
/// run starts empty (see <see cref="RunLocal{T}"/>). Main thread only.
/// </summary>
public sealed class RunSlot<T>
    where T : class
{
    private readonly RunLocal<T?> _value = new(() => null);

    /// <summary>The part installed in the calling thread's run; null until one is.</summary>
    public T? Value => _value.Value;

    /// <summary>Installs the part for the run, in place of any installed before.</summary>
    public void Install(T value) => _value.Value = value ?? throw new ArgumentNullException(nameof(value));
}
