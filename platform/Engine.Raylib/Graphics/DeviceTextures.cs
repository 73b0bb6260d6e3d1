using System.Buffers;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// The device storage of the engine's textures. A program texture is sent when first drawn and again after each
/// <see cref="Texture2D.Apply"/>; a render texture gets its colour and depth buffers when first drawn into or read,
/// anew after a resize. Rows go over as the engine keeps them, from the bottom, which is also the order the
/// device draws render textures in, so no picture is ever turned over.
/// </summary>
internal sealed class DeviceTextures : IDisposable
{
    private readonly Dictionary<Texture2D, (Raylib_cs.Texture2D Texture, int Version)> _programTextures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, Raylib_cs.RenderTexture2D> _renderTextures = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Texture2D _flatNormal;

    public DeviceTextures()
    {
        _flatNormal = Upload(1, 1, [new Color(0.5f, 0.5f, 1f)]);
    }

    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>A normal map that bends nothing, for normal-map properties left empty.</summary>
    public uint FlatNormal => _flatNormal.Id;

    public int Count => _programTextures.Count + _renderTextures.Count;

    /// <summary>The device texture to sample for an engine texture; none (or a destroyed one) samples white.</summary>
    public uint Id(Texture? texture) => texture switch
    {
        Texture2D program when EngineObject.Exists(program) => ProgramTexture(program).Id,
        RenderTexture rendered when EngineObject.Exists(rendered) => Target(rendered).Texture.Id,
        _ => White,
    };

    public Raylib_cs.RenderTexture2D Target(RenderTexture texture)
    {
        if (_renderTextures.TryGetValue(texture, out var existing))
        {
            if (existing.Texture.Width == texture.Width && existing.Texture.Height == texture.Height)
            {
                return existing;
            }

            RL.UnloadRenderTexture(existing);
        }

        var made = RL.LoadRenderTexture(texture.Width, texture.Height);
        if (made.Id == 0)
        {
            throw new InvalidOperationException($"The device could not make the {texture.Width}x{texture.Height} render texture '{texture.Name}'.");
        }

        ApplyFilter(made.Texture, texture.FilterMode);
        _renderTextures[texture] = made;
        return made;
    }

    /// <summary>Copies an area of a render texture into a program texture's own pixels, at a position in it.</summary>
    public unsafe void ReadPixels(RenderTexture source, RectInt area, Texture2D destination, int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        var target = Target(source);
        var width = target.Texture.Width;
        var bytes = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, width, target.Texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        // One row at a time through a pooled buffer: a screen blur reads its image back whenever a panel opens, and a
        // whole block would be a large new array each time.
        var row = ArrayPool<Color>.Shared.Rent(area.Width);
        try
        {
            var opaque = destination.Format == TextureFormat.Rgb24;
            for (var line = 0; line < area.Height; line++)
            {
                for (var column = 0; column < area.Width; column++)
                {
                    var texel = bytes + (((area.Y + line) * width) + area.X + column) * 4;
                    row[column] = new Color(texel[0] / 255f, texel[1] / 255f, texel[2] / 255f, opaque ? 1f : texel[3] / 255f);
                }

                destination.SetPixels(x, y + line, area.Width, 1, row.AsSpan(0, area.Width));
            }
        }
        finally
        {
            ArrayPool<Color>.Shared.Return(row);
            RL.MemFree(bytes);
        }
    }

    /// <summary>Every pixel of a render texture as the device holds it, row by row from the bottom.</summary>
    public unsafe Color32Image Read(RenderTexture source)
    {
        Rlgl.DrawRenderBatchActive();
        var target = Target(source);
        var bytes = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, target.Texture.Width, target.Texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        try
        {
            return Color32Image.FromBottomUp(target.Texture.Width, target.Texture.Height, new ReadOnlySpan<byte>(bytes, target.Texture.Width * target.Texture.Height * 4));
        }
        finally
        {
            RL.MemFree(bytes);
        }
    }

    public void Release(Texture texture)
    {
        if (texture is Texture2D program && _programTextures.Remove(program, out var uploaded))
        {
            RL.UnloadTexture(uploaded.Texture);
        }
        else if (texture is RenderTexture rendered && _renderTextures.Remove(rendered, out var buffers))
        {
            RL.UnloadRenderTexture(buffers);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _programTextures.Values)
        {
            RL.UnloadTexture(texture);
        }

        foreach (var buffers in _renderTextures.Values)
        {
            RL.UnloadRenderTexture(buffers);
        }

        _programTextures.Clear();
        _renderTextures.Clear();
        RL.UnloadTexture(_flatNormal);
        _flatNormal = default;
    }

    private static unsafe Raylib_cs.Texture2D Upload(int width, int height, ReadOnlySpan<Color> pixels)
    {
        var bytes = Rgba(pixels);
        fixed (byte* data = bytes)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.LoadTextureFromImage(image);
        }
    }

    private static byte[] Rgba(ReadOnlySpan<Color> pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = Color.ToByte(p.R);
            bytes[i * 4 + 1] = Color.ToByte(p.G);
            bytes[i * 4 + 2] = Color.ToByte(p.B);
            bytes[i * 4 + 3] = Color.ToByte(p.A);
        }

        return bytes;
    }

    private static void ApplyFilter(Raylib_cs.Texture2D texture, FilterMode mode) =>
        RL.SetTextureFilter(texture, mode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);

    private Raylib_cs.Texture2D ProgramTexture(Texture2D texture)
    {
        if (_programTextures.TryGetValue(texture, out var uploaded))
        {
            if (uploaded.Version == texture.Version && uploaded.Texture.Width == texture.Width)
            {
                return uploaded.Texture;
            }

            RL.UnloadTexture(uploaded.Texture);
        }

        var made = Upload(texture.Width, texture.Height, texture.GetPixels());
        ApplyFilter(made, texture.FilterMode);
        _programTextures[texture] = (made, texture.Version);
        return made;
    }
}
