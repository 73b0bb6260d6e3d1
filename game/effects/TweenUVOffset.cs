using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects;

/// <summary>Moves the main texture of its renderer's own material up and down along a curve of time.</summary>
public sealed class TweenUVOffset : Component, IAnimateComponent
{
    private float _time;
    private Material? _mtl;

    /// <summary>`_curve`.</summary>
    public FloatCurve Curve { get; set; } = new();

    /// <summary>How fast the curve is read (`_speed`).</summary>
    public float Speed { get; set; } = 0.1f;

    protected override void OnCreated() => _mtl = null;

    protected override void OnStarted() => _time = 0f;

    protected override void OnFrame()
    {
        _mtl ??= MaterialLookup.Of(this, useSharedMaterial: false);
        _time += Clock.DeltaTime * Speed;
        if (_mtl is not null)
        {
            _mtl.MainTextureOffset = new Vector2(0f, Curve.Evaluate(_time));
        }
    }
}
