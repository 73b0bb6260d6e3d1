using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Objects;

/// <summary>Finds components across every loaded scene and the kept set, in the order they were added.</summary>
public static class SceneQuery
{
    /// <summary>Every live component of type T (transforms aside); components of inactive objects only on request.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Current.Objects.FindAll<T>(includeInactive).ToList();

    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Current.Objects.FindAll<T>(includeInactive).FirstOrDefault();

    public static int Count<T>(bool includeInactive = false)
        where T : class => EngineRuntime.Current.Objects.FindAll<T>(includeInactive).Count();
}
