using Brisklund.Engine.Resources;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// Registers every body: each unit type's battle body, each hero's evolved battle bodies and preview dolls, the
/// fallback body and the berserk materials. Bodies of one kind share their mesh and controller.
/// </summary>
internal static class UnitBodies
{
    public static void Register(ResourceCatalogue catalogue)
    {
        var materials = new BodyMaterials();
        var builder = new BodyBuilder(new BodyMeshes(), new BodyAnimators(), materials);
        foreach (var look in UnitRoster.All)
        {
            catalogue.RegisterTemplate(UnitBodyPaths.Battle(look.Type), root => builder.Build(root, look, 1));
        }

        foreach (var look in UnitRoster.Heroes)
        {
            for (var stage = 1; stage <= UnitBodyPaths.EvolveStages; stage++)
            {
                var evolve = stage;
                catalogue.RegisterTemplate(UnitBodyPaths.Evolved(look.Type, evolve), root => builder.Build(root, look, evolve));
                catalogue.RegisterTemplate(UnitBodyPaths.Doll(look.Type, evolve), root => builder.Build(root, look, evolve));
            }
        }

        catalogue.RegisterTemplate(UnitBodyPaths.Default, root => builder.Build(root, UnitRoster.Default, 1));
        BerserkMaterials.Register(catalogue);
        GiftSheep.Register(catalogue, materials);
    }
}
