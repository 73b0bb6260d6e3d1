using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Services;

/// <summary>
/// A service component of which the first to wake serves the whole run, kept across scene loads; a later copy (a
/// scene loaded again brings one) destroys its own object and does nothing else.
/// </summary>
public abstract class KeptService<T> : Component
    where T : KeptService<T>
{
    private static readonly RunLocal<T?> s_instance = new(() => null);

    /// <summary>The serving instance, or none before one has woken (or after it was destroyed).</summary>
    protected static T? Current => Exists(s_instance.Value) ? s_instance.Value : null;

    protected sealed override void OnCreated()
    {
        if (Current is not null)
        {
            Destroy(SceneObject);
            return;
        }

        s_instance.Value = (T)this;
        SceneObject.KeepAcrossLoads();
        OnWoken();
    }

    /// <summary>Runs once, when this instance has become the serving one.</summary>
    protected virtual void OnWoken()
    {
    }
}
