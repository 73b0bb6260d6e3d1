using Brisklund.Engine.Objects;

namespace ScreenControllerLib;

/// <summary>A screen of a stack, of the screen enum T. Its steps are called by the stack in this order: init, open, appear.</summary>
public abstract class AUIScreen<T> : Component
    where T : struct, Enum
{
    public abstract T ScreenType { get; }

    public virtual string Title => ScreenType.ToString();

    public virtual void Init()
    {
    }

    public virtual void Open(object[] param)
    {
    }

    public virtual void OnAppear()
    {
    }

    public virtual void OnDissapear()
    {
    }

    public virtual void OnRestored()
    {
    }

    /// <summary>By default the screen's object is destroyed.</summary>
    public virtual void CloseScreen() => Destroy(SceneObject);
}
