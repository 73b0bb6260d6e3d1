using System.Collections;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Engine.Tweening;
using Brisklund.VisualEffects;
using Common.Base.Models;
using Common.Base.Types.Enums;

namespace Brisklund.Battle.Units;

/// <summary>
/// The look of a unit's body: its particles tinted by the element, its material, the berserk growth and the death
/// fade. Renderers and particle systems not set on it are taken from the body when first needed.
/// </summary>
public sealed class UnitVisual : Component
{
    public const float BERSERK_SIZE = 1.5f;
    public const string DeathProperty = "_Death";
    public const string OutlineColorProperty = "_OutlineColor";
    public const string BerserkFolder = "tmp/";

    private List<Renderer>? _renderers;
    private ParticleSystem[]? _particle;
    private Material? _cacheMat;

    public float BodySize { get; set; } = 1f;

    public float Height { get; set; } = 1.5f;

    /// <summary>The body's current material.</summary>
    public Material? Mtl { get; private set; }

    public List<Renderer> Renderers => _renderers ??= [.. GetComponentsInChildren<MeshRenderer>(includeInactive: true)];

    public ParticleSystem[] Particles => _particle ??= [.. GetComponentsInChildren<ParticleSystem>(includeInactive: true)];

    /// <summary>Each particle system takes the element's colour, keeping its own start alpha.</summary>
    public void InitByHeroVisual(IHeroVisualGRSI? modelGRSI)
    {
        if (modelGRSI is null)
        {
            return;
        }

        var colour = modelGRSI.Element.ToColor();
        foreach (var system in Particles)
        {
            if (system is null)
            {
                continue;
            }

            system.StartColor = colour.WithAlpha(system.StartColor.A);
        }
    }

    /// <summary>Puts the material on every renderer; a material with a death fade starts unfaded.</summary>
    public void SetMaterial(Material? mtl)
    {
        Mtl = mtl;
        foreach (var renderer in Renderers)
        {
            renderer.SharedMaterial = mtl;
        }

        if (mtl is not null && mtl.HasProperty(DeathProperty))
        {
            mtl.SetColor(OutlineColorProperty, Color.Black);
            mtl.SetFloat(DeathProperty, 0f);
            mtl.Color = Color.White;
        }
    }

    /// <summary>Grows by half with the element's berserk material, or shrinks back with the material kept before.</summary>
    public void PlayBerserk(bool show, ElementType type)
    {
        var scale = Transform.LocalScale;
        if (show)
        {
            Transform.TweenScale(scale * BERSERK_SIZE, 0.2f);
            _cacheMat = Mtl;
            SetMaterial(GameResources.Load<Material>(BerserkFolder + type));
        }
        else
        {
            Transform.TweenScale(scale / BERSERK_SIZE, 0.2f);
            SetMaterial(_cacheMat);
        }
    }

    /// <summary>Fades a material with a death fade out over <paramref name="time"/> seconds; other materials stay.</summary>
    public void PlayDeath(float time)
    {
        if (Mtl is null || !Mtl.HasProperty(DeathProperty))
        {
            return;
        }

        Mtl.SetColor(OutlineColorProperty, new Color(0f, 0f, 0f, 0f));
        StartRoutine(FadeOut(Mtl, time));
    }

    /// <summary>Bodies carry no separate weapon.</summary>
    public void SetWeapon(SceneObject? weapon)
    {
    }

    private static IEnumerator FadeOut(Material material, float time)
    {
        var value = 0f;
        while (value < 1f)
        {
            value += time > 0f ? Clock.DeltaTime / time : 1f;
            yield return Wait.EndOfFrame;
            material.SetFloat(DeathProperty, value);
        }
    }
}
