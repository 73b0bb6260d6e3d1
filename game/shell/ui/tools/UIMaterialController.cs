using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.UI.Tools;

/// <summary>
/// The greyed interface materials: copies of one grey material, one per (greyed, colour) pair, made on first request
/// and kept for the run. The first controller to wake is kept across scene loads; later ones destroy their object.
/// </summary>
public sealed class UIMaterialController : KeptService<UIMaterialController>
{
    public const string GrayscaleProperty = "_Grayscale";
    public const string ColorProperty = "_Color";

    private static readonly RunLocal<Dictionary<bool, Dictionary<Color, Material>>> s_grayColoredMaterialDict = new(() => []);

    /// <summary>The grey interface material whose shader has "_Grayscale" and "_Color".</summary>
    public Material? GrayMaterial { get; set; }

    public static Material GetGrayMaterial(bool isGrayScale) => GetGrayMaterial(isGrayScale, Color.White);

    public static Material GetGrayMaterial(bool isGrayScale, Color color)
    {
        var byColor = s_grayColoredMaterialDict.Value;
        if (!byColor.TryGetValue(isGrayScale, out var materials))
        {
            materials = [];
            byColor.Add(isGrayScale, materials);
        }

        if (materials.TryGetValue(color, out var cached))
        {
            return cached;
        }

        var source = Current is { GrayMaterial: { } gray }
            ? gray
            : throw new InvalidOperationException("No UIMaterialController with a grey material has woken: the first scene must carry one.");
        var copy = new Material(source);
        copy.SetFloat(GrayscaleProperty, isGrayScale ? 1f : 0f);
        copy.SetColor(ColorProperty, color);
        materials.Add(color, copy);
        return copy;
    }
}
