using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects;

/// <summary>Fades a colour of a copy of its renderer's material to an alpha, keeping red, green and blue.</summary>
public sealed class AlphaMaterialTween : MaterialTween
{
    private Color _start;

    /// <summary>`_toAlpha`.</summary>
    public float ToAlpha { get; set; }

    /// <summary>`_colorName`.</summary>
    public string ColorName { get; set; } = Material.ColorName;

    protected override void Begin(Material copy) => _start = copy.GetColor(ColorName);

    protected override void Apply(Material copy, float progress) => copy.SetColor(ColorName, Color.Lerp(_start, _start.WithAlpha(ToAlpha), progress));
}
