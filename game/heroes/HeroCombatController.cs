using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;
using Brisklund.Battle.Scenario;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Heroes.Preview;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Quenlor.Common;
using Quenlor.Logger;
using static Brisklund.Heroes.HeroAnimationController;

namespace Brisklund.Heroes;

/// <summary>
/// A hero's battle object in its party slot: the hero it stands for, its stats at the hero's level, and its attack
/// loop. On every physics step, once the body has spawned and while no ability animation plays, the attack timer
/// runs; when it has run out and an enemy is alive the hero attacks: the crit is rolled at once, the attack or crit
/// animation plays paced to the attack speed, and the effect, the sound and the damage come at its hit point.
/// </summary>
public sealed class HeroCombatController : Component, IHeroCombatModel
{
    public const string ModelNotFound = "Model not found";
    public const string ReimplementSkills = "Reimplement skills!";
    public const float DefaultFxDuration = 2f;

    // Every live hero of the run, in the order made: a team ability plays its effect on each.
    private static readonly RunLocal<List<HeroCombatController>> s_heroes = new(() => []);

    private bool _modelMissingLogged;
    private float _timeToNextAttack;
    private bool _isSpawnFinished;
    private bool _inAbilityAnimation;

    public HeroInfo? Info { get; private set; }

    public Stats Stats { get; private set; } = new(0f, 0f, 0f, 0f, 0f);

    /// <summary>The body's animation driver (`anim`).</summary>
    public HeroAnimationController? Anim { get; private set; }

    /// <summary>The hero's effect table (`_fxController`).</summary>
    public FxController? FxController { get; private set; }

    public AbilityTriggerOnDemand? AbilityTrigger { get; private set; }

    /// <summary>The enemy being attacked; the active enemy is taken again whenever this one is gone or dead.</summary>
    public EnemyCombatController? Target { get; set; }

    /// <summary>Run after each normal attack has started. Not an event: a skill that is done may clear it whole.</summary>
    public Action? OnHeroAttack { get; set; }

    /// <summary>When set, replaces the next attack once; the timer is not armed again by it.</summary>
    public Action? HeroAttackOverride { get; set; }

    /// <summary>The live heroes of the battle.</summary>
    public static IReadOnlyList<HeroCombatController> Heroes => s_heroes.Value;

    public bool IsSpawnFinished => _isSpawnFinished;

    public bool InAbilityAnimation => _inAbilityAnimation;

    /// <summary>Seconds until the next attack; at or below 0 the hero attacks at the next step with a live enemy.</summary>
    public float TimeToNextAttack
    {
        get => _timeToNextAttack;
        set => _timeToNextAttack = value;
    }

    /// <summary>The ability controller on the hero's body.</summary>
    public IHeroAbilityController? AbilityController => GetComponentInChildren<HeroAbilityController>(includeInactive: true);

    /// <summary>The evolve tiers of the hero's body, or none.</summary>
    public IEvolveSwitcher? EvolveSwitcher => GetComponentInChildren<IEvolveSwitcher>(includeInactive: true);

    public bool CanPlayAbility() => !_inAbilityAnimation;

    /// <summary>
    /// Keeps the hero and its stats, finds the body's animation driver and effect table (a table of its own when the
    /// body has none), adds the on-demand ability trigger and waits for the body's spawn to end.
    /// </summary>
    public void SetReferences(HeroInfo info, Stats stats)
    {
        Info = info ?? throw new ArgumentNullException(nameof(info));
        Stats = stats ?? throw new ArgumentNullException(nameof(stats));
        _modelMissingLogged = false;
        Anim = GetComponentInChildren<HeroAnimationController>(includeInactive: true);
        FxController = GetComponentInChildren<FxController>(includeInactive: true) ?? SceneObject.AddComponent<FxController>();
        AbilityTrigger = GetComponent<AbilityTriggerOnDemand>() ?? SceneObject.AddComponent<AbilityTriggerOnDemand>();
        if (Anim is not null)
        {
            Anim.OnSpawnFinishEvent -= FinishSpawn;
            Anim.OnSpawnFinishEvent += FinishSpawn;
        }
    }

    public void UpdateStats(HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.Stats is { } row)
        {
            Stats = Stats.GetStatsByLevel(row, row, info.Level, info.Rank);
        }
    }

    /// <summary>Makes the hero's preview figure anew on the run's preview rig; a run without one renders none.</summary>
    public void RenderPortrait(short storageId) => TextureCameraController.Instance?.AddModel(this, storageId);

    public void FinishSpawn() => _isSpawnFinished = true;

    /// <summary>Runs the pipeline's hit phase (and the phases it drives) on the attack's record.</summary>
    public static void ApplyDamageToTarget(DamageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        DamageProcessingStack.ProcessStack(data, DamageProcessingStack.ProcessingType.OnAttackHit);
    }

    /// <summary>The older damage form of the custom skills: it deals nothing and says so while a live enemy stands.</summary>
    public void ApplyDamageToTarget(DamageInfo info)
    {
        if (LiveTarget() is not null)
        {
            DebugConsole.Error(ReimplementSkills);
        }
    }

    public FxParametrs GetFxParameters() => GetFxParameters(null, this);

    /// <summary>
    /// The record an effect of this hero plays with: from the hero's place, aimed at the live target's body points
    /// (size 1) or at nothing (size 2). None given makes a fresh record of 2 s.
    /// </summary>
    public static FxParametrs GetFxParameters(FxParametrs? fxParams, HeroCombatController hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var parameters = fxParams ?? FxParametrs.Create(DefaultFxDuration);
        parameters.From = hero.Transform.Position;
        parameters.To = Vector3.Zero;
        if (hero.LiveTarget() is { } target)
        {
            parameters.TargetBodyPointContainer = target.GetComponentInChildren<BodyTransformContainer>(includeInactive: true);
            parameters.ToSize = 1f;
        }
        else
        {
            parameters.ToSize = 2f;
        }

        return parameters;
    }

    /// <summary>
    /// Plays an ability animation with its handlers. The attack under way loses its hit: the start, end and hit
    /// events are emptied first. An ability under way (an ultimate may be tapped during an active's animation) is cut
    /// short too, but its hit comes at once instead of never: a skill's effect starts there, and a skill that undoes its
    /// bonus later would otherwise be left half-applied. A channelled ability holds the hero until
    /// <see cref="FinishChannelingAbility"/>.
    /// </summary>
    public void PlayAbility(int animationId, Action? onStart, Action? onEvent, Action? onFinish, bool isChanneling, FxParametrs? fxParameters, Target target)
    {
        // Without a driver no animation plays, so nothing would ever free the hero again.
        if (Anim is not { } anim)
        {
            return;
        }

        AddAbilityHandlers(anim, onStart, onEvent, onFinish, release: !isChanneling);
        _inAbilityAnimation = true;
        anim.PlayAbility(animationId);
        if (target == Common.Base.Types.Enums.Target.Team)
        {
            var shared = fxParameters ?? FxParametrs.Create(DefaultFxDuration);
            anim.OnVisualEffectEvent += () =>
            {
                // A copy for each hero, since playing an effect writes its record.
                foreach (var hero in s_heroes.Value.ToArray())
                {
                    if (Exists(hero) && hero.FxController is { } heroFx)
                    {
                        FxController?.PlayAbility(animationId, heroFx.BodyPointContainer, GetFxParameters(shared.Clone(), hero));
                    }
                }
            };
        }
        else
        {
            anim.OnVisualEffectEvent += () => FxController?.PlayAbility(animationId, GetFxParameters(fxParameters, this));
        }
    }

    /// <summary>Ends a channelled ability: its closing animation ("Break") frees the hero when it ends.</summary>
    public void FinishChannelingAbility(Action? onStart, Action? onEvent, Action? onFinish)
    {
        if (Anim is not { } anim)
        {
            _inAbilityAnimation = false;
            return;
        }

        AddAbilityHandlers(anim, onStart, onEvent, onFinish, release: true);
        anim.FinishChanneling();
    }

    protected override void OnCreated() => s_heroes.Value.Add(this);

    protected override void OnDestroyed()
    {
        s_heroes.Value.Remove(this);
        if (Anim is not null)
        {
            Anim.OnSpawnFinishEvent -= FinishSpawn;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (LiveTarget() is null)
        {
            Target = UnitCollector.GetActiveMob();
        }

        if (_inAbilityAnimation || !_isSpawnFinished)
        {
            return;
        }

        // The timer goes on falling below 0 while there is no enemy, so the attack comes at the first step with one.
        _timeToNextAttack -= Clock.FixedDeltaTime;
        if (_timeToNextAttack > 0f || LiveTarget() is null)
        {
            return;
        }

        if (HeroAttackOverride is { } attackOverride)
        {
            HeroAttackOverride = null;
            attackOverride();
            return;
        }

        CalculateAttack();
    }

    private EnemyCombatController? LiveTarget() => Exists(Target) && !Target!.IsDead() ? Target : null;

    private void CalculateAttack()
    {
        if (Info is not { } model)
        {
            // Once per hero: the step tries again every 20 ms until a model is set.
            if (!_modelMissingLogged)
            {
                _modelMissingLogged = true;
                Log.e(ModelNotFound);
            }

            return;
        }

        var speed = (float)EffectAggregator.Instance.GetHeroAttackSpeed(Stats.IdleSpeed, model.StorageId);
        if (!(speed > 0f))
        {
            // No speed, no attack: an expected time of 1 / 0 would hold the animation and the timer for ever.
            return;
        }

        var target = Target!;
        var data = new DamageData(Stats, target.Stats, model.StorageId, HudType.HeroDamage, DamageAttackType.HeroBaseAttack);
        DamageProcessingStack.ProcessStack(data, DamageProcessingStack.ProcessingType.OnAttackStart);
        var expected = 1f / speed;
        var anim = Anim;
        if (anim is not null)
        {
            // The hit handlers run in the order added: the effect, the sound, then the damage.
            if (data.IsCrit)
            {
                anim.PlayAnimation(HeroAnimationStates.Crit, expected, out var index);
                anim.OnCustomTimeEvent += () => FxController?.PlayCritAttack(GetFxParameters(null, this));
                anim.OnAnimationStartEvent += () => FxController?.PlayStartCritAttack(FxParametrs.Empty, index);
            }
            else
            {
                anim.PlayAnimation(HeroAnimationStates.Attack, expected, out _);
                anim.OnCustomTimeEvent += () => FxController?.PlayAttack(FxParametrs.Empty);
            }

            var action = (AudioLibraryWrapper.AudioClipHeroActionType)CustomRandom.RandomRange(0, 3);
            if (model.Visual is { } visual && AudioLibraryWrapper.HeroClip(visual.Type, action) is { } clip)
            {
                anim.OnCustomTimeEvent += () => AudioLibraryWrapper.PlayClip(clip);
            }
        }

        _timeToNextAttack = expected;
        if (anim is not null)
        {
            anim.OnCustomTimeEvent += () => ApplyDamageToTarget(data);
        }

        OnHeroAttack?.Invoke();
    }

    private void AddAbilityHandlers(HeroAnimationController anim, Action? onStart, Action? onEvent, Action? onFinish, bool release)
    {
        // While an ability plays no attack starts, so the hit handlers waiting now are that ability's own.
        if (_inAbilityAnimation)
        {
            anim.FireCustomTimeEvent();
        }

        anim.ResetAllEvents();
        if (onStart is not null)
        {
            anim.OnAnimationStartEvent += onStart;
        }

        if (onEvent is not null)
        {
            anim.OnCustomTimeEvent += onEvent;
        }

        if (onFinish is not null)
        {
            anim.OnAnimationEndEvent += onFinish;
        }

        if (release)
        {
            anim.OnAnimationEndEvent += anim.ClearTriggers;
            anim.OnAnimationEndEvent += () => _inAbilityAnimation = false;
        }
    }
}
