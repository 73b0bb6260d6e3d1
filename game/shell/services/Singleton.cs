using System.Reflection;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;

namespace Brisklund.Shell.Services;

/// <summary>
/// A component of which the game wants exactly one, found or made on first access. The first access looks for one
/// in the loaded scenes, then for a template named after the type, and otherwise makes a new object for it. With
/// <see cref="SingletonAttribute.DontDestroy"/> the instance is kept across scene loads and, once destroyed, is
/// taken for the application quitting: it is never made again in this run.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly RunLocal<State> s_state = new(() => new State());
    private static readonly Lock s_lock = new();
    private static SingletonAttribute? s_attribute;

    public static T? Instance
    {
        get
        {
            var state = s_state.Value;
            if (state.ApplicationIsQuitting)
            {
                DebugConsole.Warning("[Singleton] Instance '" + typeof(T) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (s_lock)
            {
                if (!Exists(state.Instance))
                {
                    state.Instance = FindInScene() ?? CopyOfTemplate() ?? MakeNew();
                }

                return state.Instance;
            }
        }
    }

    private static SingletonAttribute Attribute =>
        s_attribute ??= typeof(T).GetCustomAttribute<SingletonAttribute>(inherit: false) ?? new SingletonAttribute();

    protected override void OnDestroyed()
    {
        var state = s_state.Value;
        if (Attribute.DontDestroy)
        {
            // A persistent instance only dies with the application.
            state.ApplicationIsQuitting = true;
        }
        else
        {
            state.Instance = null;
        }
    }

    private static T? FindInScene()
    {
        var found = SceneQuery.FindAll<T>();
        if (found.Count == 0)
        {
            return null;
        }

        if (found.Count > 1)
        {
            DebugConsole.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
        }

        ApplyAttribute(found[0].SceneObject);
        return found[0];
    }

    private static T? CopyOfTemplate()
    {
        var template = GameResources.Load<Template>(typeof(T).Name);
        if (template is null)
        {
            DebugConsole.Info(typeof(T).Name);
            return null;
        }

        var copy = template.Instantiate();
        ApplyAttribute(copy);
        copy.Name = typeof(T).Name;
        return copy.GetComponent<T>();
    }

    private static T MakeNew()
    {
        var made = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
        ApplyAttribute(made);
        return made.AddComponent<T>();
    }

    private static void ApplyAttribute(SceneObject sceneObject)
    {
        if (Attribute.DontDestroy)
        {
            sceneObject.KeepAcrossLoads();
        }
    }

    private sealed class State
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
    }
}
