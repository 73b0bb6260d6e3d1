using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Common.Base.Types.Enums;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// The materials a body wears while berserk, "tmp/" followed by the element's name. Their colour lies in their
/// texture rather than their tint, because a body that takes a material resets its tint to white.
/// </summary>
internal static class BerserkMaterials
{
    public const string Folder = "tmp/";

    public static void Register(ResourceCatalogue catalogue)
    {
        foreach (var element in Enum.GetValues<ElementType>())
        {
            catalogue.Register(Folder + element, () => Make(element));
        }
    }

    private static Material Make(ElementType element)
    {
        var shader = Shader.Find(BuiltInShaders.UnitLit)
            ?? throw new InvalidOperationException($"The shader '{BuiltInShaders.UnitLit}' is not in the run's library.");
        var glow = ElementPalette.Of(element);
        var canvas = new PixelCanvas(4, 4);
        canvas.Fill(glow);
        var material = new Material(shader) { Name = element.ToString(), MainTexture = canvas.ToTexture(element.ToString()) };
        material.SetColor("_OutlineColor", glow);
        return material;
    }
}
