using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A texture the program owns, such as a loaded image or the snapshot of a rendered frame. An image the program draws
/// itself keeps its texels here (<see cref="SetPixelData"/>) for a backend to send to the device; a snapshot's
/// texels stay on the device.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _pixels = [];

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipChain = true, string name = "Texture2D")
        : base(name, width, height)
    {
        Format = format;
        MipChain = mipChain;
    }

    public TextureFormat Format { get; }

    public bool MipChain { get; }

    /// <summary>The bytes of one texel: 3 for <see cref="TextureFormat.Rgb24"/>, 4 for <see cref="TextureFormat.Rgba32"/>.</summary>
    public int BytesPerTexel => Format == TextureFormat.Rgb24 ? 3 : 4;

    /// <summary>The texels the program set, row by row from the bottom one, or nothing before the first set.</summary>
    public ReadOnlySpan<byte> PixelData => _pixels;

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

    /// <summary>
    /// Takes the texture's texels, row by row from the bottom one, in the layout of <see cref="Format"/>; a backend
    /// sends them after the next <see cref="Apply"/>.
    /// </summary>
    public void SetPixelData(ReadOnlySpan<byte> texels)
    {
        var expected = Width * Height * BytesPerTexel;
        if (texels.Length != expected)
        {
            throw new ArgumentException($"A {Width}x{Height} {Format} texture takes {expected} bytes; {texels.Length} were given.", nameof(texels));
        }

        _pixels = texels.ToArray();
    }

    /// <summary>Marks the texture's content as changed; a backend sends it to the device before the next draw.</summary>
    public void Apply() => Version++;
}
