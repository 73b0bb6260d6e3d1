using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>An area of a rendered texture copied into a program texture at (X, Y).</summary>
public sealed record RecordedReadback(int Frame, RenderTexture Source, RectInt Area, Texture2D Destination, int X, int Y) : RecordedCommand(Frame);
