using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// What draws the logical model. The engine calls it from the render phase of every frame (and from
/// <see cref="Camera.Render"/> and the blits of image effects): <see cref="BeginFrame"/>, then every enabled camera
/// by depth through <see cref="RenderCamera"/>, the blits and readbacks that the cameras' image effects ask for, and
/// <see cref="EndFrame"/>. A window backend draws the renderers, lights and particles it finds through
/// <see cref="RenderingSystem"/>; without a window, <see cref="HeadlessGraphicsDevice"/> records the calls.
/// A destination of none is the screen. Every texture passed in is alive.
/// </summary>
public interface IGraphicsDevice
{
    void BeginFrame();

    /// <summary>Draws what the camera sees (renderers on its culling mask, cleared as its clear flags say) into the target.</summary>
    void RenderCamera(Camera camera, RenderTexture? target);

    /// <summary>
    /// Draws the source over the whole destination through the material (its <c>_MainTex</c> bound to the source),
    /// with one pass of its shader or, for -1, all of them; without a material the source is copied.
    /// </summary>
    void Blit(Texture source, RenderTexture? destination, Material? material, int pass);

    /// <summary>Draws the source through the material, sampling it once at each offset (in texels) and averaging.</summary>
    void BlitMultiTap(Texture source, RenderTexture? destination, Material material, ReadOnlySpan<Vector2> offsets);

    /// <summary>Copies an area of a rendered texture into a texture the program owns, at a position in it.</summary>
    void ReadPixels(RenderTexture source, RectInt area, Texture2D destination, int x, int y);

    /// <summary>Lets go of the device storage of a texture that was released or destroyed.</summary>
    void Release(Texture texture);

    void EndFrame();

    /// <summary>Whether cameras' image effects can draw here: render textures to draw into and blits between them.</summary>
    bool SupportsImageEffects => true;

    /// <summary>Whether the device draws the shader as it is meant to; one it does not know falls back to a plain draw.</summary>
    bool IsSupported(Shader shader) => true;
}
