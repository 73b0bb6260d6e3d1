using Brisklund.Engine.Mathematics;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// Moves its object in a straight line from <see cref="From"/> to <see cref="To"/> over the run, bent aside by
/// <see cref="Axist"/> times the curve's value.
/// </summary>
public class MoveAddCurve : BaseCurve, IMoveAnim
{
    /// <summary>The offset the curve scales (`Axist`).</summary>
    public Vector3 Axist { get; set; }

    public Vector3 To { get; set; }

    /// <summary>The start point (`_from`).</summary>
    public Vector3 From { get; protected set; }

    /// <summary>Sets the ends of the flight; the run is not restarted.</summary>
    public virtual void Play(Vector3 from, Vector3 to)
    {
        From = from;
        To = to;
    }

    public override void RefreshTime(float progress) =>
        Transform.LocalPosition = Vector3.Lerp(From, To, progress) + (Axist * Curve.Evaluate(progress));
}
