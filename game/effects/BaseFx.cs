using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects;

/// <summary>
/// The root of an effect: when its object is made it collects the effect components (<see cref="IFx"/>) of its object
/// and of the active objects below, and plays them all with one parameter record. Components added later, or lying on
/// objects that were inactive then, are not played.
/// </summary>
public class BaseFx : Component
{
    private IFx[] _fx = [];

    /// <summary>The components this root plays, in the order it plays them.</summary>
    public IReadOnlyList<IFx> Fx => _fx;

    /// <summary>Plays every collected component with the same parameters, in the order collected.</summary>
    public virtual void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        foreach (var fx in _fx)
        {
            // A component may have removed itself on an earlier play (a follower without its point).
            if (fx is EngineObject { IsAlive: false })
            {
                continue;
            }

            fx.Play(parametrs);
        }
    }

    /// <summary>Hides the effect; it can be shown and played again.</summary>
    public virtual void Stop() => SceneObject.SetActive(false);

    /// <summary>
    /// A copy of the template at <paramref name="from"/>, played with <paramref name="parametrs"/> (whose start point
    /// becomes <paramref name="from"/>). A template without a root makes a copy that stays unplayed, and none is
    /// returned.
    /// </summary>
    public static BaseFx? CreatePrefab(Template template, Vector3 from, FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parametrs);
        var made = template.Instantiate(from, Quaternion.Identity);
        if (made.GetComponent<BaseFx>() is not { } fx)
        {
            return null;
        }

        parametrs.From = from;
        fx.Play(parametrs);
        return fx;
    }

    /// <summary>
    /// Scales the particle systems of a hierarchy by <paramref name="size"/>: their start size and emission radius, and
    /// the stretch of their renderers. Each transform is scaled before its children.
    /// </summary>
    public static void Scale(Transform tr, float size)
    {
        ArgumentNullException.ThrowIfNull(tr);
        if (tr.GetComponent<ParticleSystem>() is { } system)
        {
            system.StartSizeMultiplier *= size;
            system.ShapeRadius *= size;
            if (tr.GetComponent<ParticleSystemRenderer>() is { } renderer)
            {
                renderer.LengthScale *= size;
                renderer.VelocityScale *= size;
            }
        }

        for (var i = 0; i < tr.ChildCount; i++)
        {
            Scale(tr.GetChild(i), size);
        }
    }

    protected override void OnCreated() => _fx = [.. GetComponentsInChildren<IFx>()];
}
