using Brisklund.Assets.Bodies;
using Brisklund.Assets.Effects;
using Brisklund.Assets.Icons;
using Brisklund.Assets.Materials;
using Brisklund.Assets.Screens;
using Brisklund.Assets.Sounds;
using Brisklund.Assets.Storage;
using Brisklund.Engine.Resources;

namespace Brisklund.Assets;

/// <summary>
/// The game's own stand-in assets, all generated in code: unit bodies, effects, sound clips, icons, the materials
/// and interface templates the game loads by name, and the built-in configuration stores. Everything is made on its
/// first load, from fixed seeds, so every run sees the same assets.
/// </summary>
public static class StandInAssets
{
    /// <summary>Registers every stand-in asset in a run's catalogue; a catalogue takes them once.</summary>
    public static void Register(ResourceCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        UnitBodies.Register(catalogue);
        EffectTemplates.Register(catalogue);
        SoundClips.Register(catalogue);
        IconTiles.RegisterKnown(catalogue);
        SharedMaterials.Register(catalogue);
        ScreenTemplates.Register(catalogue);
        BuiltInStores.Register(catalogue);
    }
}
