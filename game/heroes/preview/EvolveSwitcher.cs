using Brisklund.Engine.Objects;
using Common.Logic.Models;

namespace Brisklund.Heroes.Preview;

/// <summary>One evolve tier of a body: the parts shown at that tier.</summary>
public sealed class EvolutionTier
{
    public List<SceneObject> List { get; } = [];

    /// <summary>The tier's stage as the template names it; the switching goes by the tier's place in the list.</summary>
    public int EvolutionStage { get; set; }
}

/// <summary>
/// A hero body's evolve tiers: below the override stage the tier of the stage is shown and the others hidden; from
/// <see cref="OverrideEvovle"/> on (when <see cref="NewModelOverride"/>) the whole battle body is replaced by the
/// evolved body of that stage, under the same logic object, which keeps the hero's combat and place.
/// </summary>
public sealed class EvolveSwitcher : Component, IEvolveSwitcher
{
    public List<EvolutionTier> EvolutionStages { get; } = [];

    public int CurrentIndex { get; private set; }

    /// <summary>From some stage on the whole body is replaced.</summary>
    public bool NewModelOverride { get; set; }

    /// <summary>The first stage that replaces the body.</summary>
    public int OverrideEvovle { get; set; }

    /// <summary>The evolve stage this body was loaded for: 0 for the hero's first body.</summary>
    public int BodyStage { get; set; }

    public bool RequiredModel => NewModelOverride;

    /// <summary>
    /// The battle body of a hero: the evolved bodies of the stand-in assets replace the first one from stage 2 on,
    /// one body for each stage.
    /// </summary>
    public static EvolveSwitcher AddTo(SceneObject body, int bodyStage)
    {
        ArgumentNullException.ThrowIfNull(body);
        var switcher = body.GetComponent<EvolveSwitcher>() ?? body.AddComponent<EvolveSwitcher>();
        switcher.NewModelOverride = true;
        switcher.OverrideEvovle = 2;
        switcher.BodyStage = bodyStage;
        return switcher;
    }

    public bool RequiredReloadModel(int stage) => NewModelOverride && stage >= OverrideEvovle;

    public void SwitchEvolution(int stage)
    {
        if (RequiredReloadModel(stage))
        {
            // A body loaded for this very stage is already the one to show: the hero's record is applied again and
            // again (every answer that names the hero), and each would otherwise load the same body anew.
            if (stage != BodyStage)
            {
                ModelOverride(stage);
            }

            return;
        }

        SetActiveSwitch(stage);
    }

    /// <summary>Shows the parts of tier <paramref name="stage"/> (its place in the list, from 1) and hides every other tier's.</summary>
    public void SetActiveSwitch(int stage)
    {
        CurrentIndex = stage - 1;
        for (var i = 0; i < EvolutionStages.Count; i++)
        {
            foreach (var part in EvolutionStages[i].List)
            {
                if (Exists(part))
                {
                    part.SetActive(i == CurrentIndex);
                }
            }
        }
    }

    /// <summary>
    /// Replaces this battle body by the evolved body of <paramref name="stage"/> under the same logic object: the
    /// combat takes the new body's effect table and animation driver, the hero's model is bound again (which restarts
    /// its abilities on the new body), its figure is made again, and this body is destroyed.
    /// </summary>
    public void ModelOverride(int stage)
    {
        if (Transform.Parent?.GetComponent<HeroCombatController>() is not { Info: { } info } combat)
        {
            return;
        }

        var body = HeroFactory.LoadBody(combat.Transform, info.Visual, info.StorageId, stage);
        if (body is null)
        {
            return;
        }

        HeroFactory.DressHeroBody(body, info);
        AddTo(body, stage);
        // Detached first, so the combat finds the new body's parts and not this one's.
        Transform.SetParent(null, worldPositionStays: false);
        SceneObject.SetActive(false);
        combat.SetReferences(info, combat.Stats);
        info.HeroModel = combat;
        combat.RenderPortrait(info.StorageId);
        Destroy(SceneObject);
    }
}
