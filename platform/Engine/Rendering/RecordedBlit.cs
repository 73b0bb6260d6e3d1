using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A blit as it was asked for. <see cref="Material"/> is a copy taken at that moment, so a material changed between
/// passes shows each pass's values; <see cref="TapOffsets"/> is empty for a plain blit.
/// </summary>
public sealed record RecordedBlit(
    int Frame,
    Texture Source,
    RenderTexture? Destination,
    Material? Material,
    int Pass,
    IReadOnlyList<Vector2> TapOffsets) : RecordedCommand(Frame);
