/*
 * Guards the way to the graphics device for image effects. Both blits first check that their
 * textures and material are alive, since the device relies on living textures, then call Create on
 * the render textures involved and pass the draw to the current engine's device. A null
 * destination means the screen.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>Draws textures through materials on the running engine's device, as image effects do.</summary>
public static class Graphics
{
    /// <inheritdoc cref="IGraphicsDevice.Blit"/>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        Check(source, destination);
        // Null is allowed here and means a plain copy; only a destroyed material is refused.
        if (material is not null && !EngineObject.Exists(material))
        {
            throw new ArgumentException("The material has been destroyed.", nameof(material));
        }

        // Comes after every check, so a refused call never reaches the destination.
        destination?.Create();
        EngineRuntime.Current.Rendering.Device.Blit(source, destination, material, pass);
    }

    /// <inheritdoc cref="IGraphicsDevice.BlitMultiTap"/>
    public static void BlitMultiTap(Texture source, RenderTexture? destination, Material material, params Vector2[] offsets)
    {
        Check(source, destination);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(offsets);
        if (!EngineObject.Exists(material))
        {
            throw new ArgumentException("The material has been destroyed.", nameof(material));
        }

        // A call that leaves out the offsets passes an empty array, not null, and would leave the
        // device no samples to average.
        if (offsets.Length == 0)
        {
            throw new ArgumentException("A multi-tap blit samples at least one offset.", nameof(offsets));
        }

        destination?.Create();
        EngineRuntime.Current.Rendering.Device.BlitMultiTap(source, destination, material, offsets);
    }

    private static void Check(Texture source, RenderTexture? destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!EngineObject.Exists(source))
        {
            throw new ArgumentException("The source texture has been destroyed.", nameof(source));
        }

        if (destination is not null && !EngineObject.Exists(destination))
        {
            throw new ArgumentException("The destination texture has been destroyed.", nameof(destination));
        }

        // Only render textures need this step; other sources go to the device as they are.
        if (source is RenderTexture rendered)
        {
            rendered.Create();
        }
    }
}
