using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects;

/// <summary>
/// A one-run material fade: once started and after its delay, it gives its renderer a copy of its material and runs
/// a value of that copy over <see cref="Time"/> seconds, a step at the end of each frame. The copy stays on the
/// renderer and goes with this object.
/// </summary>
public abstract class MaterialTween : Component
{
    private Material? _copy;

    /// <summary>Seconds of the run (`_time`); a run of no length ends at once.</summary>
    public float Time { get; set; } = 0.1f;

    /// <summary>`_delay`.</summary>
    public float Delay { get; set; }

    /// <summary>Reads what the run starts from off the fresh copy.</summary>
    protected abstract void Begin(Material copy);

    /// <summary>Sets the copy's value at a progress of 0..1.</summary>
    protected abstract void Apply(Material copy, float progress);

    protected override void OnStarted() => StartRoutine(Run());

    protected override void OnDestroyed() => Destroy(_copy);

    private IEnumerator Run()
    {
        yield return Wait.Seconds(MathF.Max(0f, Delay));
        var renderer = GetComponent<Renderer>();
        if (renderer?.SharedMaterial is not { } material)
        {
            yield break;
        }

        _copy = new Material(material);
        renderer.SharedMaterial = _copy;
        Begin(_copy);
        var progress = 0f;
        do
        {
            progress = Time > 0f ? progress + (Clock.DeltaTime / Time) : 1f;
            yield return Wait.EndOfFrame;
            Apply(_copy, progress);
        }
        while (progress < 1f);
    }
}
