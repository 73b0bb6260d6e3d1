namespace Brisklund.Assets.Effects;

/// <summary>An effect template by its name: its particle layers and how it ends.</summary>
internal sealed record EffectRecipe(string Name, IReadOnlyList<ParticleLayer> Layers, EffectEnding Ending = EffectEnding.Destroy);
