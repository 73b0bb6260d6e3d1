using Brisklund.Engine.Cameras;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A camera drawn into a target (none is the screen), with the number of world renderers it drew
/// (<see cref="RenderingSystem.CollectDrawn"/>).
/// </summary>
public sealed record RecordedCameraRender(int Frame, Camera Camera, RenderTexture? Target, int DrawnRenderers) : RecordedCommand(Frame);
