using Brisklund.Engine.Objects;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Brisklund.VisualEffects.VfxCode;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.Heroes.Preview;

/// <summary>
/// A hero's appearance, on its logic object and on its preview figure: each enabling plays the hero type's appear
/// sound once; when the hero's effect table has a spawn effect, each later enabling hides the body until that effect
/// reveals it, with the further effects of the list at their body points.
/// </summary>
public sealed class HeroSpawnController : Component
{
    private List<FxController.FxPair>? _heroFxController;
    private SceneObject? _heroModel;
    private CharacterSpawnVFX? _heroSpawnVfx;
    private bool _soundPlayed;

    public HeroInfo? ThisHero { get; set; }

    public HeroCombatController? HeroCombatController { get; private set; }

    /// <summary>The body this object shows, once found.</summary>
    public SceneObject? HeroModel => _heroModel;

    public CharacterSpawnVFX? SpawnVfx => _heroSpawnVfx;

    /// <summary>The appear sound of the hero's type, once for each enabling.</summary>
    public void PlaySound()
    {
        if (_soundPlayed || ThisHero?.Visual is not { } visual)
        {
            return;
        }

        _soundPlayed = true;
        AudioLibraryWrapper.PlayUnitClip(visual.Type, UnitSound.Appear);
    }

    /// <summary>With a spawn effect: hides the body and starts the effect, which reveals it.</summary>
    public void SetSomeSettings()
    {
        if (_heroFxController is not { Count: > 0 } list)
        {
            return;
        }

        SetChield();
        if (_heroModel is not { } body || HeroCombatController?.FxController is not { } fx)
        {
            return;
        }

        body.SetActive(false);
        if (_heroSpawnVfx is null || !Exists(_heroSpawnVfx))
        {
            if (list[0].Prefab is not { } prefab)
            {
                body.SetActive(true);
                return;
            }

            var made = prefab.Instantiate(Transform);
            _heroSpawnVfx = made.GetComponentInChildren<CharacterSpawnVFX>(includeInactive: true) ?? made.AddComponent<CharacterSpawnVFX>();
        }
        else
        {
            _heroSpawnVfx.RestartVFX();
        }

        _heroSpawnVfx.ShowCharacter = ShowCharacter;
        _heroSpawnVfx.SetPoints([fx.GetPointTransform(BodyPointId.RightHand)]);
    }

    /// <summary>Finds the body: the first child carrying the body's points.</summary>
    public void SetChield()
    {
        if (_heroModel is not null && Exists(_heroModel))
        {
            return;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<BodyTransformContainer>() is not null)
            {
                _heroModel = child;
                return;
            }
        }
    }

    /// <summary>Shows the body, then the list's further effects at their body points.</summary>
    public void ShowCharacter()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }

        _heroModel?.SetActive(true);
        if (_heroFxController is not { } list || HeroCombatController?.FxController is not { } fx || _heroSpawnVfx is not { } vfx)
        {
            return;
        }

        for (var i = 1; i < list.Count; i++)
        {
            if (list[i].Prefab is { } prefab && list[i].From != BodyPointId.None)
            {
                vfx.AdditionalEffect(prefab, fx.GetPointTransform(list[i]));
            }
        }
    }

    protected override void OnEnabled()
    {
        _soundPlayed = false;
        SetSomeSettings();
        PlaySound();
    }

    protected override void OnStarted()
    {
        HeroCombatController = GetComponent<HeroCombatController>();
        if (HeroCombatController?.FxController is { SpawnFxList.Count: > 0 } fx)
        {
            _heroFxController = fx.SpawnFxList;
        }

        PlaySound();
    }
}
