namespace Brisklund.Engine.Rendering;

/// <summary>The texel layout of a texture read or drawn by the program.</summary>
public enum TextureFormat
{
    Rgb24,
    Rgba32,
}
