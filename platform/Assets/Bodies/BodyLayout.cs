using Brisklund.Engine.Mathematics;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// How a silhouette is built: its parts, where its named points lie (in the body's own space, before the unit's
/// scale), how tall and wide it stands and how slowly it moves (its clips last <see cref="Tempo"/> times the usual).
/// </summary>
internal sealed record BodyLayout(
    IReadOnlyList<BodyPart> Parts,
    IReadOnlyDictionary<string, Vector3> Points,
    float Height,
    float Radius,
    float Tempo,
    bool HasSkin)
{
    public Vector3 PointAt(string name) => Points[name];
}
