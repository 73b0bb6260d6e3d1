using Brisklund.Engine.Cameras;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>Gives the camera of its object a depth texture mode when enabled, for effects that read depth.</summary>
public sealed class CameraDepth : Component
{
    public DepthTextureMode Mode { get; set; } = DepthTextureMode.Depth;

    protected override void OnEnabled()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.DepthTextureMode = Mode;
        }
    }
}

/// <summary>Marks an effect object that needs the distortion grab of the screen; it does nothing itself.</summary>
public sealed class DistortionMobileRequred : Component
{
}
