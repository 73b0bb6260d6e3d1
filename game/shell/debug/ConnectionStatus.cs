using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.Debug;

/// <summary>
/// Shows <see cref="DelayIcon"/> while any registered request has waited longer than <see cref="MaxDelay"/> seconds
/// of real time. Callers number their requests with <see cref="AddRequestAwait"/> and drop them with
/// <see cref="RemoveRequestAwait"/>; a request never dropped is forgotten after 20 s.
/// </summary>
public sealed class ConnectionStatus : KeptService<ConnectionStatus>
{
    public const float ForgetAfter = 20f;
    public const float CheckInterval = 2f;

    private readonly Dictionary<int, float> _onAwait = [];
    private readonly List<int> _toDelete = [];
    private int _index;
    private float _lastCheck;

    public static ConnectionStatus? Instance => Current;

    public float MaxDelay { get; set; } = 1f;

    /// <summary>The object shown while a request is late (`delayIcon`).</summary>
    public SceneObject? DelayIcon { get; set; }

    /// <summary>The number of requests still awaited.</summary>
    public int Awaited => _onAwait.Count;

    /// <summary>Registers a request started now; its number, from 1.</summary>
    public int AddRequestAwait()
    {
        _index++;
        _onAwait[_index] = Clock.UnscaledTime;
        return _index;
    }

    /// <summary>Marks the request as answered; it leaves at the next clean-up.</summary>
    public void RemoveRequestAwait(int index) => _toDelete.Add(index);

    protected override void OnFrame()
    {
        var now = Clock.UnscaledTime;
        var late = false;
        foreach (var started in _onAwait.Values)
        {
            if (now - started > MaxDelay)
            {
                late = true;
                break;
            }
        }

        DelayIcon?.SetActive(late);
        if (_onAwait.Count > 0 && (_toDelete.Count > 0 || now - _lastCheck > CheckInterval))
        {
            CleanUp(now);
        }
    }

    private void CleanUp(float now)
    {
        foreach (var index in _toDelete)
        {
            _onAwait.Remove(index);
        }

        _toDelete.Clear();
        foreach (var (index, started) in _onAwait)
        {
            if (now - started > ForgetAfter)
            {
                RemoveRequestAwait(index);
            }
        }

        _lastCheck = now;
    }
}
