namespace Brisklund.Engine.Cameras;

/// <summary>Whether a camera also keeps a depth texture for effects that read it.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
}
