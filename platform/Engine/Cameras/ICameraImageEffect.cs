using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Cameras;

/// <summary>
/// A component on a camera's object that works on the camera's image. After the camera has drawn into a temporary
/// <paramref name="source"/>, every enabled effect of the object is called in component order, each drawing into
/// the next one's source; the last draws into the camera's target, where a <paramref name="destination"/> of none
/// is the screen. An effect that draws nothing into its destination leaves it as it was.
/// </summary>
public interface ICameraImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
