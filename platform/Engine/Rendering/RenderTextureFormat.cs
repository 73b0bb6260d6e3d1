namespace Brisklund.Engine.Rendering;

/// <summary>The colour layout of a render texture; the default is whatever the device draws the screen in.</summary>
public enum RenderTextureFormat
{
    Default,
    Argb32,
}
