using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.VisualEffects;

/// <summary>A hero unit's selection mark and its ability-ready effect, made once under the unit and then shown and hidden.</summary>
public sealed class CharacterEffect : Component
{
    public const string AbilityReadyEffect = "AbilityInReadyFx";

    private SceneObject? _abilityInReadyFx;

    public SceneObject? SelectObject { get; set; }

    /// <summary>The ability-ready effect, made under the unit on first use and again when it is gone.</summary>
    public SceneObject? AbilityInReadyFx
    {
        get
        {
            if (!Exists(_abilityInReadyFx))
            {
                _abilityInReadyFx = EffectFactory.Create(AbilityReadyEffect, Transform, addingToParent: true);
            }

            return _abilityInReadyFx;
        }
    }

    public void ShowSelect() => SelectObject?.SetActive(true);

    public void HideSelect() => SelectObject?.SetActive(false);

    /// <summary>Shows the ability-ready effect, playing its particles from their start, or hides it.</summary>
    public void AbilityReady(bool show)
    {
        if (AbilityInReadyFx is not { } ready)
        {
            return;
        }

        ready.SetActive(show);
        if (show)
        {
            // Its particles may lie below its root; each plays from its start.
            foreach (var system in ready.GetComponentsInChildren<ParticleSystem>())
            {
                system.Play(withChildren: false);
            }
        }
    }
}
