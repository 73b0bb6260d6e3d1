using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Rendering;

/// <summary>What the running engine's graphics device can do, asked of the device each time.</summary>
public static class SystemInfo
{
    /// <inheritdoc cref="IGraphicsDevice.SupportsImageEffects"/>
    public static bool SupportsImageEffects => EngineRuntime.Current.Rendering.Device.SupportsImageEffects;
}
