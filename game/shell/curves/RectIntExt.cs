using Brisklund.Engine.Mathematics;

namespace Brisklund.Shell.Curves;

public static class RectIntExt
{
    /// <summary>A point with x in [xMin, xMax) and y in [yMin, yMax), drawn by the engine's shared random generator.</summary>
    public static Vector2Int RandomPoint(this RectInt rect) =>
        new(SharedRandom.Range(rect.XMin, rect.XMax), SharedRandom.Range(rect.YMin, rect.YMax));
}
