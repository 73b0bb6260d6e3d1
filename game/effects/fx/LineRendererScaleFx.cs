using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects;

/// <summary>Lays a line from the effect to the aim point, its points evenly spaced along the way.</summary>
public sealed class LineRendererScaleFx : Component, IFx
{
    public LineRenderer? Line { get; set; }

    /// <summary>The number of points; a line of fewer than two has no way to lay out and is left alone.</summary>
    public int Count { get; set; } = 2;

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        if (Line is null || Count < 2)
        {
            return;
        }

        Line.PositionCount = Count;
        var from = Transform.Position;
        for (var i = 0; i < Count; i++)
        {
            Line.SetPosition(i, Vector3.LerpUnclamped(from, parametrs.To, (float)i / (Count - 1)));
        }
    }

    protected override void OnCreated()
    {
        if (Line is not null && Count >= 2)
        {
            Line.PositionCount = Count;
        }
    }
}
