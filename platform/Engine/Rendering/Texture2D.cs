using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>A texture the program owns, such as a loaded image or the snapshot of a rendered frame.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipChain = true, string name = "Texture2D")
        : base(name, width, height)
    {
        Format = format;
        MipChain = mipChain;
    }

    public TextureFormat Format { get; }

    public bool MipChain { get; }

    /// <summary>Counts the changes made with <see cref="Apply"/>, so a backend knows when to send the texture again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Copies an area of a rendered texture into this texture at (<paramref name="x"/>, <paramref name="y"/>), as a
    /// frame is kept after it has been drawn. Both areas must lie inside their textures.
    /// </summary>
    public void ReadPixels(RenderTexture source, RectInt area, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!Exists(source))
        {
            throw new ArgumentException("The render texture to read has been destroyed.", nameof(source));
        }

        if (area.Width <= 0 || area.Height <= 0 || area.X < 0 || area.Y < 0 || area.XMax > source.Width || area.YMax > source.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"The area to read lies outside the {source.Width}x{source.Height} source.");
        }

        if (x < 0 || y < 0 || x + area.Width > Width || y + area.Height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", $"The {area.Width}x{area.Height} area does not fit into the {Width}x{Height} texture there.");
        }

        source.Create();
        Runtime.Rendering.Device.ReadPixels(source, area, this, x, y);
    }

    /// <summary>Marks the texture's content as changed; a backend sends it to the device before the next draw.</summary>
    public void Apply() => Version++;
}
