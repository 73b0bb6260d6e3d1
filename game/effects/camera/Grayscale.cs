using Brisklund.Engine.Cameras;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects;

/// <summary>A camera image effect that draws the whole image through the greyscale shader, mixing <see cref="Blend"/> of the grey in.</summary>
public sealed class Grayscale : Component, ICameraImageEffect
{
    public const string BlendName = "_Blend";

    private Material? _material;

    /// <summary>How grey the image turns, 0 to 1; 0.5.</summary>
    public float Blend { get; set; } = 0.5f;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // Looked up by name every frame, so a shader registered later is taken up.
        if (ImageEffectMaterial.For(ref _material, BuiltInShaders.Grayscale) is not { } material)
        {
            Graphics.Blit(source, destination);
            return;
        }

        material.SetFloat(BlendName, Blend);
        Graphics.Blit(source, destination, material, 0);
    }

    protected override void OnDestroyed() => ImageEffectMaterial.Release(ref _material);
}

/// <summary>
/// A camera image effect that bends the image by a normal texture, <see cref="BumpAmt"/> texels at most. It counts as
/// on only while enabled with a bend above zero; off, or without its shader, it passes the image through.
/// </summary>
public sealed class Distortion : Component, ICameraImageEffect
{
    public const string BumpAmtName = "_BumpAmt";
    public const string NormalName = "_NormalTex";

    private Material? _material;

    /// <summary>The bend, 25.</summary>
    public float BumpAmt { get; set; } = 25f;

    /// <summary>The normal texture that gives the bend's direction.</summary>
    public Texture? Normal { get; set; }

    public bool IsEffectEnabled => IsActiveAndEnabled && BumpAmt > 0f;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (!IsEffectEnabled || ImageEffectMaterial.For(ref _material, BuiltInShaders.Distortion) is not { } material)
        {
            Graphics.Blit(source, destination);
            return;
        }

        material.SetFloat(BumpAmtName, BumpAmt);
        material.SetTexture(NormalName, Normal);
        Graphics.Blit(source, destination, material, 0);
    }

    protected override void OnDestroyed() => ImageEffectMaterial.Release(ref _material);
}

/// <summary>The material of a full-screen effect, kept while its shader is the one the library has under the name.</summary>
internal static class ImageEffectMaterial
{
    public static Material? For(ref Material? kept, string shaderName)
    {
        if (Shader.Find(shaderName) is not { } shader)
        {
            return null;
        }

        if (kept is null || !EngineObject.Exists(kept) || kept.Shader != shader)
        {
            Release(ref kept);
            kept = new Material(shader);
        }

        return kept;
    }

    public static void Release(ref Material? kept)
    {
        if (kept is not null && EngineObject.Exists(kept))
        {
            EngineObject.Destroy(kept);
        }

        kept = null;
    }
}
