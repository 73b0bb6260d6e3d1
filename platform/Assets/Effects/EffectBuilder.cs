/*
 * Turns a recipe into scene objects. Build walks the layers, chooses or creates an object for
 * each, and has Configure translate the layer's numbers into particle settings. The renderers
 * share one additive material, which the builder makes on first use and keeps.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets.Effects;

/// <summary>Builds an effect from its recipe: one particle system per layer, under a root that ends the effect.</summary>
internal sealed class EffectBuilder
{
    private readonly Lock _lock = new();
    private Material? _additive;

    public void Build(SceneObject root, EffectRecipe recipe)
    {
        for (var i = 0; i < recipe.Layers.Count; i++)
        {
            var layer = recipe.Layers[i];
            var holder = root;
            // Only a first layer that is not upward sits on the root itself. An upward layer gets
            // a child, so that its rotation leaves the root's own untouched: "PortalIn", with two
            // upward layers, becomes "PortalIn_0" and "PortalIn_1".
            if (i > 0 || layer.Upward)
            {
                holder = new SceneObject($"{recipe.Name}_{i}");
                holder.Transform.SetParent(root.Transform, worldPositionStays: false);
            }

            if (layer.Upward)
            {
                // A cone emits along its forward axis; pitched up, it sprays towards the sky.
                holder.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
            }

            // The seed depends only on the recipe's name and the layer's index, so layers of one
            // effect get different seeds.
            Configure(holder.AddComponent<ParticleSystem>(), layer, StableSeed.Of(recipe.Name) + i);
            holder.AddComponent<ParticleSystemRenderer>().SharedMaterial = Additive();
        }

        // Added after the systems, because its OnCreated collects them from the root and its
        // children.
        root.AddComponent<EndWhenParticlesFinish>().Ending = recipe.Ending;
    }

    private static void Configure(ParticleSystem system, ParticleLayer layer, int seed)
    {
        system.RandomSeed = seed;
        system.Loop = layer.Loops;
        // A burst's duration must reach past its delay, or the burst would not fall within it: a
        // delay of 0.15 gives 0.2.
        system.Duration = layer.Loops ? 1f : layer.Delay + 0.05f;
        system.RateOverTime = layer.Rate;
        if (!layer.Loops)
        {
            system.Bursts.Add(new ParticleBurst(layer.Delay, layer.Count));
        }

        // Room for whichever is larger, the burst or the stream's living particles: rate 10 and
        // lifetime 0.8 give 8 + 1 = 9.
        system.MaxParticles = Math.Max(layer.Count, (int)MathF.Ceiling(layer.Rate * layer.Lifetime) + 1);
        system.StartLifetime = ParticleValue.Between(layer.Lifetime * 0.7f, layer.Lifetime);
        system.StartSpeed = ParticleValue.Between(layer.Speed * 0.7f, layer.Speed * 1.3f);
        system.StartSize = ParticleValue.Between(layer.Size * 0.7f, layer.Size * 1.3f);
        system.StartColor = layer.Color;
        system.ShapeKind = layer.Shape;
        system.ShapeRadius = layer.Radius;
        system.ShapeAngle = layer.Angle;
        system.GravityModifier = layer.Gravity;
        // A stream follows its owner; a burst stays where it went off.
        system.SimulationSpace = layer.Loops ? ParticleSimulationSpace.Local : ParticleSimulationSpace.World;
    }

    private Material Additive()
    {
        // Under the lock, concurrent first calls still make one material. A missing shader throws
        // before the field is set, so a later call tries again.
        lock (_lock)
        {
            return _additive ??= new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)
                ?? throw new InvalidOperationException($"The shader '{BuiltInShaders.ParticlesAdditive}' is not in the run's library."))
            {
                Name = "EffectAdditive",
                MainTexture = SoftDot.Make(),
            };
        }
    }
}
