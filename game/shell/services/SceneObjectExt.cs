using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Services;

public static class SceneObjectExt
{
    /// <summary>The object's component of type T, adding one when it has none.</summary>
    public static T AddIfNeed<T>(this SceneObject sceneObject)
        where T : Component, new() => sceneObject.GetOrAddComponent<T>();
}
