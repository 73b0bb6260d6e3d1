namespace Brisklund.Engine.Rendering;

/// <summary>The kind of value a shader property takes; a texture property also has an offset and a scale.</summary>
public enum ShaderPropertyKind
{
    Float,
    Color,
    Texture,
}
