using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>A property a shader declares, with the value a material has until it is set.</summary>
public sealed class ShaderProperty
{
    private ShaderProperty(string name, ShaderPropertyKind kind, float defaultFloat, Color defaultColor)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Kind = kind;
        DefaultFloat = defaultFloat;
        DefaultColor = defaultColor;
    }

    public string Name { get; }

    public ShaderPropertyKind Kind { get; }

    public float DefaultFloat { get; }

    public Color DefaultColor { get; }

    public static ShaderProperty ForFloat(string name, float defaultValue = 0f) => new(name, ShaderPropertyKind.Float, defaultValue, Color.Clear);

    /// <summary>A colour property; white until set unless another default is given.</summary>
    public static ShaderProperty ForColor(string name, Color? defaultValue = null) =>
        new(name, ShaderPropertyKind.Color, 0f, defaultValue ?? Color.White);

    /// <summary>A texture property; it starts empty, with offset (0, 0) and scale (1, 1).</summary>
    public static ShaderProperty ForTexture(string name) => new(name, ShaderPropertyKind.Texture, 0f, Color.Clear);

    public override string ToString() => $"{Name} ({Kind})";
}
