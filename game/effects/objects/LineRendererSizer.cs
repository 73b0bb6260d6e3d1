using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Lays a two-point line from its object to <see cref="ToPoint"/> once, before its first frame.</summary>
public sealed class LineRendererSizer : Component
{
    public Transform? ToPoint { get; set; }

    public LineRenderer? Line { get; set; }

    protected override void OnStarted()
    {
        if (Line is not { } line || ToPoint is not { } to)
        {
            return;
        }

        if (line.PositionCount < 2)
        {
            line.PositionCount = 2;
        }

        line.SetPosition(0, Transform.Position);
        line.SetPosition(1, to.Position);
    }
}
