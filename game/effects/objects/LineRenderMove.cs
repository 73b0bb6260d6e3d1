using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// A line that reaches from its start towards its aim and trembles on the way: each frame of its curve every point is
/// drawn towards its place on the way (bent by the three axis curves, shaken by a random offset as large as the curve's
/// value now), keeping <see cref="Damp"/> of where it was.
/// </summary>
public sealed class LineRenderMove : BaseCurve, IMoveAnim, IFx
{
    public LineRenderer? LineRender { get; set; }

    public FloatCurve CurveX { get; set; } = FloatCurve.EaseInOut(0f, 0f, 0f, 1f);

    public FloatCurve CurveY { get; set; } = FloatCurve.EaseInOut(0f, 0f, 0f, 1f);

    public FloatCurve CurveZ { get; set; } = FloatCurve.EaseInOut(0f, 0f, 0f, 1f);

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public int CountSegment { get; set; } = 2;

    /// <summary>The share of its last place a point keeps each frame.</summary>
    public float Damp { get; set; } = 0.5f;

    public override void Refresh()
    {
        LineRender ??= GetComponent<LineRenderer>();
        base.Refresh();
        ResetLine();
    }

    public void Play(Vector3 from, Vector3 to)
    {
        From = from;
        To = to;
    }

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        From = Transform.Position;
        To = parametrs.To;
    }

    public override void RefreshTime(float progress)
    {
        if (LineRender is not { } line)
        {
            return;
        }

        if (line.PositionCount < CountSegment)
        {
            ResetLine();
        }

        var shake = Curve.Evaluate(progress);
        for (var i = 0; i < CountSegment; i++)
        {
            // Divided by the count, not the count less one: the last point stops short of the aim.
            var t = (float)i / CountSegment;
            var aim = Vector3.LerpUnclamped(From, To, t) + new Vector3(CurveX.Evaluate(t), CurveY.Evaluate(t), CurveZ.Evaluate(t))
                + SharedRandom.InsideUnitSphere() * shake;
            line.SetPosition(i, Vector3.LerpUnclamped(aim, line.GetPosition(i), Damp));
        }
    }

    private void ResetLine()
    {
        if (LineRender is not { } line)
        {
            return;
        }

        line.PositionCount = Math.Max(CountSegment, 0);
        for (var i = 0; i < line.PositionCount; i++)
        {
            line.SetPosition(i, Vector3.Zero);
        }
    }
}
