using Brisklund.Assets.Effects;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;

namespace Brisklund.Assets.Materials;

/// <summary>
/// The material and textures the game loads by name: the planar shadows' material, a soft dark blob; the stripe that
/// sweeps across shining buttons; and the soft spark of the interface's additive particles.
/// </summary>
internal static class SharedMaterials
{
    public const string ShadowMaterial = "FS_ShadowMaterial";
    public const string ShineTexture = "shine_button";
    public const string SoftSparkTexture = "soft_spark";

    private const int ShadowSize = 32;
    private const int ShineSize = 64;

    public static void Register(ResourceCatalogue catalogue)
    {
        catalogue.Register(ShadowMaterial, MakeShadowMaterial);
        catalogue.Register(ShineTexture, MakeShineTexture);
        catalogue.Register(SoftSparkTexture, () => SoftDot.Spark(SoftSparkTexture));
    }

    private static Material MakeShadowMaterial()
    {
        var shader = Shader.Find(BuiltInShaders.PlanarShadow)
            ?? throw new InvalidOperationException($"The shader '{BuiltInShaders.PlanarShadow}' is not in the run's library.");
        var blob = new PixelCanvas(ShadowSize, ShadowSize);
        var middle = (ShadowSize - 1) / 2f;
        for (var y = 0; y < ShadowSize; y++)
        {
            for (var x = 0; x < ShadowSize; x++)
            {
                var distance = MathF.Sqrt((x - middle) * (x - middle) + (y - middle) * (y - middle)) / middle;
                var shade = Maths.Clamp01(1f - distance);
                blob[x, y] = new Color(0f, 0f, 0f, 0.6f * shade * shade);
            }
        }

        var texture = blob.ToTexture(ShadowMaterial);
        texture.FilterMode = FilterMode.Bilinear;
        return new Material(shader) { Name = ShadowMaterial, MainTexture = texture, Color = Color.White };
    }

    // A bright diagonal band, fading at its edges, on a clear ground.
    private static Texture2D MakeShineTexture()
    {
        var shine = new PixelCanvas(ShineSize, ShineSize);
        for (var y = 0; y < ShineSize; y++)
        {
            for (var x = 0; x < ShineSize; x++)
            {
                var across = MathF.Abs(x - y) / (ShineSize * 0.15f);
                shine[x, y] = new Color(1f, 1f, 1f, Maths.Clamp01(1f - across) * 0.8f);
            }
        }

        var texture = shine.ToTexture(ShineTexture);
        texture.FilterMode = FilterMode.Bilinear;
        return texture;
    }
}
