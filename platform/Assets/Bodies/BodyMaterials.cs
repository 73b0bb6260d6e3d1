using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// The materials bodies start from, made on first use: heroes are lit with an outline and a death fade, monsters
/// dissolve as they die, and every body's aura is additive. Each body gets its own copy of its surface material,
/// because fading or dissolving one body must leave the others as they are.
/// </summary>
internal sealed class BodyMaterials
{
    private readonly Lock _lock = new();
    private Material? _lit;
    private Material? _dissolve;
    private Material? _aura;

    public Material SurfaceFor(bool isHero)
    {
        lock (_lock)
        {
            var shared = isHero ? _lit ??= Lit() : _dissolve ??= Dissolve();
            return new Material(shared);
        }
    }

    public Material Aura()
    {
        lock (_lock)
        {
            return _aura ??= new Material(Find(BuiltInShaders.ParticlesAdditive)) { Name = "BodyAura", MainTexture = Effects.SoftDot.Make() };
        }
    }

    private static Material Lit()
    {
        var material = new Material(Find(BuiltInShaders.UnitLit)) { Name = "BodyLit", Color = Color.White };
        material.SetColor("_OutlineColor", Color.Black);
        material.SetFloat("_Death", 0f);
        return material;
    }

    private static Material Dissolve()
    {
        var material = new Material(Find(BuiltInShaders.UnitDissolve)) { Name = "BodyDissolve", Color = Color.White };
        material.SetFloat("_SliceAmount", 0f);
        return material;
    }

    private static Shader Find(string name) =>
        Shader.Find(name) ?? throw new InvalidOperationException($"The shader '{name}' is not in the run's library.");
}
