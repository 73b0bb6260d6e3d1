using Brisklund.Engine.Hosting;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// A shader as the engine knows it: a name and the properties it declares. What it draws is the window backend's
/// business, which recognises shaders by name; the engine itself only answers which properties a material of it
/// has. Shaders are found by name in the running engine's library.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, ShaderProperty> _byName;

    public Shader(string name, params ShaderProperty[] properties)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(properties);
        Name = name;
        Properties = properties.ToArray();
        _byName = new Dictionary<string, ShaderProperty>(StringComparer.Ordinal);
        foreach (var property in Properties)
        {
            if (!_byName.TryAdd(property.Name, property))
            {
                throw new ArgumentException($"The shader '{name}' declares '{property.Name}' twice.", nameof(properties));
            }
        }
    }

    public string Name { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    public bool HasProperty(string name) => _byName.ContainsKey(name);

    /// <summary>Whether the running engine's device draws this shader as it is meant to (<see cref="IGraphicsDevice.IsSupported"/>).</summary>
    public bool IsSupported => EngineRuntime.Current.Rendering.Device.IsSupported(this);

    public ShaderProperty? FindProperty(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The shader of that name in the running engine's library, or none.</summary>
    public static Shader? Find(string name) => EngineRuntime.Current.Rendering.Shaders.Find(name);

    /// <summary>Makes a texture visible to every shader under a name, as a grab texture is shared by distortion materials.</summary>
    public static void SetGlobalTexture(string name, Texture? texture) => EngineRuntime.Current.Rendering.SetGlobalTexture(name, texture);

    public static Texture? GetGlobalTexture(string name) => EngineRuntime.Current.Rendering.GetGlobalTexture(name);

    public override string ToString() => $"Shader {Name}";
}
