using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.UI.Events;

/// <summary>
/// The listeners of a widget's event, called in the order they were added. A listener that throws is written to the
/// console and the others still run, as with component callbacks; listeners added or removed while the event runs
/// take effect from its next run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the last added copy of the listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception failure)
            {
                EngineRuntime.Ambient.Log.Exception(failure);
            }
        }
    }
}
