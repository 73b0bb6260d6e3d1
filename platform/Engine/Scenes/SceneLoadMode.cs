namespace Brisklund.Engine.Scenes;

public enum SceneLoadMode
{
    /// <summary>The new scene replaces every loaded scene; only objects kept across loads survive.</summary>
    Single,

    /// <summary>The new scene is loaded beside the others; the active scene stays as it was.</summary>
    Additive,
}
