using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// An image of a size. Without a window a texture is only a descriptor; the window backend keeps the pixels on the
/// device and lets go of them when the texture is released or destroyed.
/// </summary>
public abstract class Texture : EngineObject
{
    private protected Texture(string name, int width, int height)
        : base(name)
    {
        CheckSize(width, height);
        Runtime = EngineRuntime.Current;
        Width = width;
        Height = height;
    }

    public int Width { get; private protected set; }

    public int Height { get; private protected set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    internal EngineRuntime Runtime { get; }

    internal override EngineRuntime RuntimeForDestroy => Runtime;

    private protected static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A texture has a positive width and height.");
        }
    }

    internal override void DestroyNow(EngineRuntime runtime)
    {
        runtime.Rendering.Device.Release(this);
        MarkDestroyed();
    }
}
