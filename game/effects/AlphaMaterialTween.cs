using System.Collections;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;

namespace Brisklund.VisualEffects;

/// <summary>
/// Once started and after its delay, gives its renderer a copy of its material and fades that copy's colour to an
/// alpha over <see cref="Time"/> seconds. The copy stays on the renderer and goes with this object.
/// </summary>
public sealed class AlphaMaterialTween : Component
{
    private Material? _copy;

    /// <summary>Seconds of the fade (`_time`).</summary>
    public float Time { get; set; } = 0.1f;

    /// <summary>`_delay`.</summary>
    public float Delay { get; set; }

    /// <summary>`_toAlpha`.</summary>
    public float ToAlpha { get; set; }

    /// <summary>`_colorName`.</summary>
    public string ColorName { get; set; } = Material.ColorName;

    protected override void OnStarted() => StartRoutine(Fade());

    protected override void OnDestroyed() => Destroy(_copy);

    private IEnumerator Fade()
    {
        yield return Wait.Seconds(MathF.Max(0f, Delay));
        _copy = MaterialCopy.Give(this);
        if (_copy is null)
        {
            yield break;
        }

        var start = _copy.GetColor(ColorName);
        var end = start.WithAlpha(ToAlpha);
        var progress = 0f;
        do
        {
            progress = MaterialCopy.Advance(progress, Time);
            yield return Wait.EndOfFrame;
            _copy.SetColor(ColorName, Color.Lerp(start, end, progress));
        }
        while (progress < 1f);
    }
}
