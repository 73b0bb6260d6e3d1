using Brisklund.Engine.Collections;
using Brisklund.Engine.Logging;

namespace Brisklund.Engine.Objects;

/// <summary>
/// The components an engine system moves on in each of its phases, in the order they were enabled. Each walk runs
/// over a copy, so a step may enable or disable components; one that is no longer active and enabled when its turn
/// comes is passed over, and a step that throws is written to the console and the walk goes on.
/// </summary>
internal sealed class SteppedComponents<T>
    where T : Component
{
    private readonly List<T> _items = [];
    private readonly ReusedSnapshot<T> _snapshot = new();

    public IReadOnlyList<T> Items => _items;

    public void Add(T item) => _items.Add(item);

    public void Remove(T item) => _items.Remove(item);

    /// <summary>Runs <paramref name="step"/> on every component still active and enabled; a static step allocates nothing.</summary>
    public void Step(float deltaTime, LogConsole log, Action<T, float> step)
    {
        var items = _snapshot.Take(_items);
        try
        {
            foreach (var item in items)
            {
                if (!item.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    step(item, deltaTime);
                }
                catch (Exception failure)
                {
                    log.Exception(failure);
                }
            }
        }
        finally
        {
            _snapshot.Release();
        }
    }
}
