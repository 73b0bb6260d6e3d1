using System.Diagnostics;

namespace Brisklund.Battle.Scenes;

/// <summary>
/// The steps of one normal scene load with the milliseconds each took, the frames it waited for included: "Loading"
/// in place of the old scene, the unload of what only the old scene used, the forced collection, the end-of-frame
/// wait, and the new scene's load (its objects made, not yet drawn).
/// </summary>
public sealed class SceneLoadSteps(SceneId scene)
{
    private long _since = Stopwatch.GetTimestamp();

    public SceneId Scene { get; } = scene;

    public double LoadingScene { get; internal set; }

    public double Unload { get; internal set; }

    public double Collection { get; internal set; }

    public double EndOfFrame { get; internal set; }

    public double SceneLoad { get; internal set; }

    internal double Lap()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_since, now).TotalMilliseconds;
        _since = now;
        return ms;
    }
}
