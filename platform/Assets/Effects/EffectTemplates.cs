/*
 * Registers callbacks rather than finished effects; those made from recipes capture the one
 * EffectBuilder created here, which keeps it alive and lets their effects share its material.
 */
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;

namespace Brisklund.Assets.Effects;

/// <summary>Registers the effect templates, the named effect table and the summon presentation.</summary>
internal static class EffectTemplates
{
    public static void Register(ResourceCatalogue catalogue)
    {
        var builder = new EffectBuilder();
        foreach (var recipe in EffectRecipes.Folder)
        {
            catalogue.RegisterTemplate(EffectPaths.Folder + recipe.Name, root => builder.Build(root, recipe));
        }

        // Recipe names in the table must differ by more than case, since ToDictionary throws on a
        // duplicate key.
        catalogue.Register<IReadOnlyDictionary<string, Template>>(EffectPaths.Table, () =>
            EffectRecipes.Table.ToDictionary(
                r => r.Name,
                r => new Template(r.Name, root => builder.Build(root, r)),
                StringComparer.OrdinalIgnoreCase).AsReadOnly());
        catalogue.RegisterTemplate(EffectPaths.SummonStage, SummonStage.Build);
    }
}
