using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A shader with values for its properties. Values are kept by property name; a property that was never set reads
/// as the shader's default. Setting a name the shader does not declare is kept too, and has no effect on drawing;
/// <see cref="HasProperty"/> tells which names the shader reads.
/// </summary>
public sealed class Material : EngineObject
{
    public const string MainTextureName = "_MainTex";
    public const string ColorName = "_Color";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);
    private Shader _shader;

    public Material(Shader shader)
        : base(shader?.Name ?? throw new ArgumentNullException(nameof(shader)))
    {
        _shader = shader;
    }

    /// <summary>A copy of another material: its shader, name and every value.</summary>
    public Material(Material source)
        : base(source?.Name ?? throw new ArgumentNullException(nameof(source)))
    {
        _shader = source._shader;
        CopyPropertiesFrom(source);
    }

    /// <summary>The shader; changing it keeps the values, which the new shader reads where it declares the same names.</summary>
    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Color Color
    {
        get => GetColor(ColorName);
        set => SetColor(ColorName, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    /// <summary>Whether the shader declares the property.</summary>
    public bool HasProperty(string name) => _shader.HasProperty(name);

    public float GetFloat(string name) =>
        _floats.TryGetValue(Check(name), out var value) ? value : _shader.FindProperty(name)?.DefaultFloat ?? 0f;

    public void SetFloat(string name, float value) => _floats[Check(name)] = value;

    /// <summary>The colour; an unset colour the shader does not declare reads as clear black.</summary>
    public Color GetColor(string name) =>
        _colors.TryGetValue(Check(name), out var value) ? value : _shader.FindProperty(name)?.DefaultColor ?? Color.Clear;

    public void SetColor(string name, Color value) => _colors[Check(name)] = value;

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(Check(name));

    public void SetTexture(string name, Texture? texture) => _textures[Check(name)] = texture;

    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(Check(name), out var value) ? value : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset) => _offsets[Check(name)] = offset;

    public Vector2 GetTextureScale(string name) => _scales.TryGetValue(Check(name), out var value) ? value : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale) => _scales[Check(name)] = scale;

    /// <summary>Takes every value another material holds, over the values of this one; the shader stays.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Copy(source._floats, _floats);
        Copy(source._colors, _colors);
        Copy(source._textures, _textures);
        Copy(source._offsets, _offsets);
        Copy(source._scales, _scales);
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        foreach (var (name, value) in from)
        {
            to[name] = value;
        }
    }

    private static string Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name;
    }
}
