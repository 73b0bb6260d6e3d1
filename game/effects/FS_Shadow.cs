using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects;

/// <summary>
/// One shadow quad as a caster hands it to its batch: four world corners on the receiver plane, one normal, a colour
/// per corner and the texture area. Each caster keeps its quads and fills them again every frame, so a steady frame
/// of shadows makes no new ones.
/// </summary>
public sealed class FS_Shadow
{
    public const int CornerCount = 4;

    /// <summary>The caster's material (`shadowMaterial`).</summary>
    public Material? ShadowMaterial { get; set; }

    /// <summary>The corners in corner order 0..3 (`corners`).</summary>
    public Vector3[] Corners { get; } = new Vector3[CornerCount];

    /// <summary>The receiver plane's normal, for all four vertices (`normal`).</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Colour and alpha per corner (`colors`).</summary>
    public Color[] Colors { get; } = new Color[CornerCount];

    /// <summary>The texture area (`uvs`).</summary>
    public Rect Uvs { get; set; }
}
