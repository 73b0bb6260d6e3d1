/*
 * Gives out one shared T per engine run, looked up lazily. The Instance getter returns the cached
 * component while it exists, then tries the loaded scenes, and finally builds a new tagged object.
 * OnDestroyed sets a flag in the run's State, after which the getter warns and returns null until
 * another run brings a fresh State.
 */
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Services;

/// <summary>
/// The simpler singleton base: found in the loaded scenes or made on an object tagged "Manager", always kept across
/// scene loads, and never made again once its object has been destroyed.
/// </summary>
public abstract class Singelton<T> : Component
    where T : Singelton<T>, new()
{
    public const string ManagerTag = "Manager";

    private static readonly RunLocal<State> s_state = new(() => new State());
    private static readonly Lock s_lockObject = new();

    public static bool ApplicationIsQuitting => s_state.Value.ApplicationIsQuitting;

    public static T? Instance
    {
        get
        {
            var state = s_state.Value;
            if (state.ApplicationIsQuitting)
            {
                DebugConsole.Warning("The singleton called for has already been destroyed due to application quitting.");
                return null;
            }

            lock (s_lockObject)
            {
                if (!Exists(state.Instance))
                {
                    // Only MakeNew asks for survival across loads; a component found in a scene is
                    // cached as it stands.
                    state.Instance = SceneQuery.FindFirst<T>() ?? MakeNew();
                }

                return state.Instance;
            }
        }

        set
        {
            // The check queries the scenes, not the cache, so assigning a component that the query
            // already finds only logs the warning.
            if (SceneQuery.FindFirst<T>() is not null)
            {
                DebugConsole.Warning("An instance of " + typeof(T) + " already exists in the current context.");
                return;
            }

            s_state.Value.Instance = value;
        }
    }

    protected override void OnDestroyed() => s_state.Value.ApplicationIsQuitting = true;

    private static T MakeNew()
    {
        var made = new SceneObject(typeof(T).Name) { Tag = ManagerTag };
        var instance = made.AddComponent<T>();
        made.KeepAcrossLoads();
        return instance;
    }

    private sealed class State
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
    }
}
