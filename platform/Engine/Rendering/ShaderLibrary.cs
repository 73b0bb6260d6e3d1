namespace Brisklund.Engine.Rendering;

/// <summary>The shaders of one run by name: the built-in ones and any a host or test adds.</summary>
public sealed class ShaderLibrary
{
    private readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal);

    internal ShaderLibrary()
    {
        foreach (var shader in BuiltInShaders.All)
        {
            Register(shader);
        }
    }

    public IReadOnlyCollection<Shader> All => _byName.Values;

    /// <summary>The shader of that name, or none; names compare exactly, as the game spells them.</summary>
    public Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _byName.GetValueOrDefault(name);
    }

    public void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        if (!_byName.TryAdd(shader.Name, shader))
        {
            throw new ArgumentException($"A shader named '{shader.Name}' is registered already.", nameof(shader));
        }
    }
}
