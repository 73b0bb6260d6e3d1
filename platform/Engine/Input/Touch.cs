using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>One finger in one frame; positions are screen pixels from the bottom-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
