namespace Brisklund.Engine.Rendering;

/// <summary>How far in from each edge of a sprite its frame reaches, in texels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top);
