using Brisklund.Engine.Cameras;

namespace Brisklund.Engine.Rendering;

/// <summary>A camera drawn into a target; a target of none is the screen.</summary>
public sealed record RecordedCameraRender(int Frame, Camera Camera, RenderTexture? Target) : RecordedCommand(Frame);
