using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A texture that cameras and blits draw into. The device storage is made on first use (or by <see cref="Create"/>)
/// and given back by <see cref="Release"/>; the texture itself stays usable and is made again when next drawn into.
/// Short-lived buffers come from a pool through <see cref="GetTemporary"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits, RenderTextureFormat format = RenderTextureFormat.Default, string name = "RenderTexture")
        : base(name, width, height)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "A depth buffer has 0, 16, 24 or 32 bits.");
        }

        DepthBits = depthBits;
        Format = format;
    }

    /// <summary>The bits of the depth buffer; 0 when the texture has none.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    public bool IsCreated { get; private set; }

    internal bool IsTemporary { get; init; }

    /// <summary>A buffer of the pool of the running engine, fitting the request; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        EngineRuntime.Current.Rendering.Temporaries.Get(width, height, depthBits, format);

    /// <summary>Gives a buffer back to the pool, which hands it out again or destroys it after a while unused.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not null)
        {
            texture.Runtime.Rendering.Temporaries.Release(texture);
        }
    }

    public void Create()
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"The render texture '{Name}' has been destroyed.");
        }

        IsCreated = true;
    }

    /// <summary>Gives the device storage back; the texture is made again when it is next used.</summary>
    public void Release()
    {
        if (IsCreated)
        {
            IsCreated = false;
            Runtime.Rendering.Device.Release(this);
        }
    }

    /// <summary>Changes the size, releasing the device storage of the old size first.</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Release();
        Width = width;
        Height = height;
    }
}
