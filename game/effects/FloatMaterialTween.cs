using System.Collections;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;

namespace Brisklund.VisualEffects;

/// <summary>
/// Once started and after its delay, gives its renderer a copy of its material and runs a float of that copy from
/// <see cref="From"/> to <see cref="ToAlpha"/> over <see cref="Time"/> seconds. The copy goes with this object.
/// </summary>
public sealed class FloatMaterialTween : Component
{
    private Material? _copy;

    /// <summary>Seconds of the run (`_time`).</summary>
    public float Time { get; set; } = 0.1f;

    /// <summary>`_delay`.</summary>
    public float Delay { get; set; }

    /// <summary>The value the run starts from, whatever the material held (`_from`).</summary>
    public float From { get; set; }

    /// <summary>The value the run ends at (`_toAlpha`).</summary>
    public float ToAlpha { get; set; }

    /// <summary>`_floatName`.</summary>
    public string FloatName { get; set; } = Material.ColorName;

    protected override void OnStarted() => StartRoutine(Run());

    protected override void OnDestroyed() => Destroy(_copy);

    private IEnumerator Run()
    {
        yield return Wait.Seconds(MathF.Max(0f, Delay));
        _copy = MaterialCopy.Give(this);
        if (_copy is null)
        {
            yield break;
        }

        var progress = 0f;
        do
        {
            progress = MaterialCopy.Advance(progress, Time);
            yield return Wait.EndOfFrame;
            _copy.SetFloat(FloatName, Maths.Lerp(From, ToAlpha, progress));
        }
        while (progress < 1f);
    }
}
