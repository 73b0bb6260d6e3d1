using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;

namespace Brisklund.Engine.Tests.Support;

/// <summary>A perspective camera at a point looking along +z with y up, standing in for a real camera.</summary>
public sealed class PinholeProjector(Vector3 position, float verticalFieldOfView, float width, float height) : IScreenProjector
{
    private readonly float _focal = height / 2f / MathF.Tan(verticalFieldOfView * Maths.Deg2Rad / 2f);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var relative = world - position;
        return new Vector3(width / 2f + relative.X * _focal / relative.Z, height / 2f + relative.Y * _focal / relative.Z, relative.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        position + new Vector3((screen.X - width / 2f) * screen.Z / _focal, (screen.Y - height / 2f) * screen.Z / _focal, screen.Z);
}
