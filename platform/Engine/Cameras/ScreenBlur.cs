using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Cameras;

/// <summary>
/// The standard screen blur: a camera image effect that shows the camera's image blurred. The image is drawn into a
/// buffer of a quarter of its size through four taps round each texel, then through <see cref="Iterations"/> passes
/// of four taps each, the taps of pass i lying 0.5 + i * <see cref="BlurSpread"/> texels out on the diagonals, and
/// the last buffer is drawn over the destination. It draws with the built-in blur shader, fully weighted to its taps;
/// without image effects or that shader it passes the image through unchanged. The buffers come from the run's pool
/// and go back to it within the frame, so a steady blurred frame allocates nothing.
/// </summary>
public sealed class ScreenBlur : Component, ICameraImageEffect
{
    public const int DownSample = 4;
    public const int MaxIterations = 10;

    // Each run drives its frames on a thread of its own, and a blur's passes reuse these offsets.
    [ThreadStatic]
    private static Vector2[]? t_taps;

    private int _iterations = 3;
    private float _blurSpread = 0.6f;
    private Material? _material;

    /// <summary>The passes after the down-sample, 0 to <see cref="MaxIterations"/>.</summary>
    public int Iterations
    {
        get => _iterations;
        set => _iterations = Math.Clamp(value, 0, MaxIterations);
    }

    /// <summary>How much farther out each pass's taps lie than the last one's, in texels of the buffer, 0 to 1.</summary>
    public float BlurSpread
    {
        get => _blurSpread;
        set => _blurSpread = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (!SystemInfo.SupportsImageEffects || Material() is not { } material)
        {
            Graphics.Blit(source, destination);
            return;
        }

        Blur(source, destination, material, _iterations, _blurSpread);
    }

    /// <summary>
    /// Draws <paramref name="source"/> blurred over <paramref name="destination"/> as this effect does: a four-tap
    /// down-sample to a quarter of its size, then <paramref name="iterations"/> four-tap passes whose taps lie
    /// 0.5 + i * <paramref name="spread"/> texels out, through <paramref name="material"/>; the buffers are the run's
    /// temporaries, given back before it returns.
    /// </summary>
    public static void Blur(Texture source, RenderTexture? destination, Material material, int iterations, float spread)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(material);
        var taps = t_taps ??= new Vector2[4];
        var width = Math.Max(1, source.Width / DownSample);
        var height = Math.Max(1, source.Height / DownSample);
        var buffer = RenderTexture.GetTemporary(width, height);
        Graphics.BlitMultiTap(source, buffer, material, Diagonals(taps, 1f));
        for (var i = 0; i < iterations; i++)
        {
            var next = RenderTexture.GetTemporary(width, height);
            Graphics.BlitMultiTap(buffer, next, material, Diagonals(taps, 0.5f + i * spread));
            RenderTexture.ReleaseTemporary(buffer);
            buffer = next;
        }

        Graphics.Blit(buffer, destination);
        RenderTexture.ReleaseTemporary(buffer);
    }

    protected override void OnDestroyed()
    {
        if (_material is not null)
        {
            Destroy(_material);
        }
    }

    private Material? Material()
    {
        if (_material is not null && Exists(_material))
        {
            return _material;
        }

        if (Shader.Find(BuiltInShaders.Blur) is not { IsSupported: true } shader)
        {
            return null;
        }

        // Every tap weighs the same and the offsets are the taps' own: no centre sample, no spread of the shader's.
        _material = new Material(shader);
        _material.SetFloat("_BlurAmount", 1f);
        _material.SetFloat("_BlurSpread", 0f);
        return _material;
    }

    private static Vector2[] Diagonals(Vector2[] taps, float offset)
    {
        taps[0] = new Vector2(-offset, -offset);
        taps[1] = new Vector2(-offset, offset);
        taps[2] = new Vector2(offset, offset);
        taps[3] = new Vector2(offset, -offset);
        return taps;
    }
}
