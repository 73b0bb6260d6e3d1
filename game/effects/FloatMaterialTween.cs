using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects;

/// <summary>Runs a float of a copy of its renderer's material from <see cref="From"/>, whatever the material held, to <see cref="ToAlpha"/>.</summary>
public sealed class FloatMaterialTween : MaterialTween
{
    /// <summary>`_from`.</summary>
    public float From { get; set; }

    /// <summary>The value the run ends at (`_toAlpha`).</summary>
    public float ToAlpha { get; set; }

    /// <summary>`_floatName`.</summary>
    public string FloatName { get; set; } = Material.ColorName;

    protected override void Begin(Material copy)
    {
    }

    protected override void Apply(Material copy, float progress) => copy.SetFloat(FloatName, Maths.Lerp(From, ToAlpha, progress));
}
