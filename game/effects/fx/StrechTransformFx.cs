using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>
/// Stretches its object along the chosen axes to reach the aim point, measured in the object's own world scale as it
/// stood at the first play.
/// </summary>
public sealed class StrechTransformFx : Component, IFx
{
    private float _length;
    private float? _lossyScale;

    public bool AxistX { get; set; }

    public bool AxistY { get; set; }

    public bool AxistZ { get; set; }

    public float Length => _length;

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        var lossy = Transform.LossyScale;
        _lossyScale ??= AxistX ? lossy.X : AxistY ? lossy.Y : lossy.Z;
        // An object of no size along the axis cannot be measured in its own scale.
        if (_lossyScale.Value == 0f)
        {
            return;
        }

        _length = Vector3.Distance(Transform.Position, parametrs.To) / _lossyScale.Value;
        Transform.LocalScale = new Vector3(AxistX ? _length : 1f, AxistY ? _length : 1f, AxistZ ? _length : 1f);
    }
}
