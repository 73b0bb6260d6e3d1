using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.Timers;

/// <summary>
/// A component that hosts routines for the scene it lives in: made on first use on a new object named after the
/// type, never kept across scene loads, so a scene change ends whatever it was running.
/// </summary>
public abstract class SceneHost<T> : Component
    where T : SceneHost<T>, new()
{
    private static readonly RunLocal<T?> s_instance = new(() => null);

    public static T Instance
    {
        get
        {
            var instance = s_instance.Value;
            if (!Exists(instance))
            {
                instance = new SceneObject(typeof(T).Name).AddComponent<T>();
                s_instance.Value = instance;
            }

            return instance;
        }
    }
}
