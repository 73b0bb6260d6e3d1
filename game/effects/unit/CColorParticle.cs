/*
 * Recolours a list of particle systems when the effect plays. Play reads the element from the
 * source unit and passes it to ApplyColor, which runs the static SetColor on each entry.
 */
using Brisklund.Battle.Units;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Common.Base.Types.Enums;

namespace Brisklund.VisualEffects;

/// <summary>Colours the effect's particle systems with the source unit's element.</summary>
public sealed class CColorParticle : Component, IComponentFx
{
    public ParticleSystem[] Particle { get; set; } = [];

    /// <summary>Keeps each system's start alpha when set, else makes it opaque.</summary>
    public bool SaveAlpha { get; set; } = true;

    public bool Play(BaseUnit? from, BaseUnit? to)
    {
        if (!Exists(from))
        {
            return false;
        }

        // A unit without a model or visual counts as ElementType.None.
        ApplyColor(from.Model?.Visual?.Element ?? ElementType.None);
        return true;
    }

    public bool Run(object[] param) => false;

    public void ApplyColor(ElementType element)
    {
        foreach (var system in Particle)
        {
            SetColor(system, element, SaveAlpha);
        }
    }

    public static void SetColor(ParticleSystem? particle, ElementType element, bool saveAlpha)
    {
        if (!Exists(particle))
        {
            return;
        }

        // With saveAlpha, a system whose start alpha is 0.3 keeps 0.3; otherwise it gets 1.
        particle.StartColor = element.ToColor().WithAlpha(saveAlpha ? particle.StartColor.A : 1f);
    }
}
