using Brisklund.Battle.Damage;
using Brisklund.Battle.Scenario;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Shell.Events;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects;
using Common.Base.Models;
using Common.Logic.Models;
using FiniteStateMachineList;
using Quenlor.Logger;
using PhaseId = Brisklund.VisualEffects.BaseEffectOnUnit.PhaseId;

namespace Brisklund.Battle.Units;

/// <summary>
/// A battle unit on the state graph: attack timing, damage, crits, dodges, blocks and death, paced by the apply and
/// finish events of its body's clips. Its object must also carry a <see cref="UnitStatsLogic"/>; the body's parts
/// are given by <see cref="SetRequiredRef"/>.
/// </summary>
public class BaseUnit : UnitState, IAnimationEventListener, IUnit
{
    public const string GotHitFinishCall = nameof(GotHitFinish);
    public const string CancelDodgeCall = nameof(CancelDodge);
    public const string CancelBlockCall = nameof(CancelBlock);
    public const string FinishDeadCall = nameof(FinishDead);

    private readonly Dictionary<AnimType, int> _attackNumber = [];
    private UnitStatsLogic? _statsLogic;
    private BaseEffectOnUnit? _effect;
    private SoundOnUnit? _sound;
    private BrokenControll? _broken;

    /// <summary>The game time from which the next attack may start (`lastIdleTime`).</summary>
    protected float LastIdleTime;

    /// <summary>
    /// The random spread added once to the first attack's wait, in seconds; 0.5 at construction (`idleTimeOffset`).
    /// </summary>
    protected float IdleTimeOffset = 0.5f;

    /// <summary>The game time at which spawning ends (`timeFinishSpawn`).</summary>
    protected float TimeFinishSpawn;

    public bool GodMod { get; set; }

    public bool CanAttack { get; set; } = true;

    public LegasyAnimationControll? Anim { get; private set; }

    public UnitVisual? UnitVisual { get; private set; }

    public BrokenControll? Broken => _broken ??= GetComponent<BrokenControll>();

    /// <summary>The number of attacks applied (`attackNum`).</summary>
    public int AttackNum { get; protected set; }

    /// <summary>The damage of the attack in progress (`info`).</summary>
    public DamageInfo Info { get; protected set; }

    /// <summary>The animation speed of attacks, 1 at construction (`attackSpeed`).</summary>
    public float AttackSpeed { get; set; } = 1f;

    public HeroInfo? Model { get; private set; }

    public BaseUnit? Target { get; set; }

    /// <summary>
    /// The unit's effect set, found on its object; a unit without one gets the plain set of a ranged unit, which plays
    /// its tables as they stand.
    /// </summary>
    public BaseEffectOnUnit Effect => _effect ??= GetComponent<BaseEffectOnUnit>() ?? SceneObject.AddComponent<FarEffectOnUnit>();

    public SoundOnUnit Sound => _sound ??= Effect.SceneObject.AddIfNeed<SoundOnUnit>();

    public UnitStatsLogic StatsLogic =>
        _statsLogic ??= GetComponent<UnitStatsLogic>() ?? throw new InvalidOperationException($"The unit {Name} has no UnitStatsLogic.");

    /// <summary>The final stats the unit attacks with.</summary>
    public Stats FinalStats => StatsLogic.FinishStats;

    public virtual IUnitStats Stats => FinalStats;

    public virtual IHeroVisualGRSI Visual =>
        Model?.Visual ?? throw new InvalidOperationException($"The unit {Name} has no model with a visual row.");

    public virtual float Enemy { get; set; }

    public virtual float Rp { get; set; }

    /// <summary>Game time until the next attack may start.</summary>
    public float TimeToStartAttack => LastIdleTime - Clock.Time;

    public bool HasTarget => Target is not null && !Target.IsDead();

    public virtual bool IsSelected => false;

    /// <summary>The random extra a unit waits after its spawn clip; none for a plain unit.</summary>
    protected virtual float SpawnExtra => 0f;

    public void SetRequiredRef(LegasyAnimationControll animationControll, BaseEffectOnUnit baseEffectOn, UnitVisual visual)
    {
        Anim = animationControll;
        _effect = baseEffectOn;
        UnitVisual = visual;
        animationControll?.SetListener(this);
    }

    public void SetModel(HeroInfo model) => Model = model;

    public void Kill() => PushEvent(EventID.OnDeath);

    public bool IsDead() => !Exists(this) || !StatsLogic.HaveHp;

    public virtual bool HaveImmune() => CurrentStateId is StateId.Special or StateId.Crit;

    public bool InActiveState() => CurrentStateId is not (StateId.Death or StateId.Freeze or StateId.Stun);

    public void PlayWin() => Anim?.Play(AnimationID.Win, 1f);

    /// <summary>The type's variant counter (0 at first), which then grows by one.</summary>
    public int GenAttackNext(AnimType type)
    {
        var current = _attackNumber.GetValueOrDefault(type);
        _attackNumber[type] = current + 1;
        return current;
    }

    /// <summary>The clip number to play for the type: 0 without clips, 1 with one, else the counter round the clips from 1.</summary>
    public int GetAttackIndex(AnimType type)
    {
        int count = Anim?.GetCount(type) ?? 0;
        return count switch
        {
            0 => 0,
            1 => 1,
            _ => (_attackNumber.GetValueOrDefault(type) % count) + 1,
        };
    }

    /// <summary>Faster idle attacks when the stats ask for more attacks than the clips' length allows, at most three times.</summary>
    public float IdleAttackSpeed
    {
        get
        {
            var clipLength = Anim?.IdleAttackEvTime ?? float.NaN;
            var idleSpeed = FinalStats.IdleSpeed;
            return idleSpeed < clipLength ? Math.Clamp(clipLength / idleSpeed, 1f, 3f) : 1f;
        }
    }

    public void ReCalcTimeStartAttack()
    {
        LastIdleTime = Clock.Time + FinalStats.IdleSpeed + SharedRandom.Range(0f, IdleTimeOffset);
        IdleTimeOffset = 0f;
    }

    public void OnAttackEvent(BaseUnit unit, AnimType type, PhaseId phase)
    {
        ArgumentNullException.ThrowIfNull(unit);
        Effect.Play(type, GetAttackIndex(type), phase, unit, unit.Target);
    }

    public void ApplyDamageTo(BaseUnit unit, bool isCrit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (Info.Dmg <= 0f)
        {
            return;
        }

        OnApplyDamage(Info.Dmg);
        unit.OnDamage(Info.Dmg);
    }

    public virtual void OnDamage(float dmg)
    {
        if (GodMod)
        {
            return;
        }

        StatsLogic.AddHp(-dmg);
        Broken?.CheckBroke(StatsLogic.BaseStats.HpPercent);
        OnGotHit();
        if (!StatsLogic.HaveHp)
        {
            PushEvent(EventID.OnDeath);
        }
    }

    public virtual void OnGotHit()
    {
        if (CurrentStateId == StateId.Idle)
        {
            PushEvent(EventID.OnGotHit);
        }
    }

    public virtual void AnimationEvent(AnimEventID eventId)
    {
        switch (CurrentStateId, eventId)
        {
            case (StateId.Crit, AnimEventID.Finish):
                OnAttackEvent(this, AnimType.Crit, PhaseId.Finish);
                PushEvent(EventID.OnIdle);
                break;
            case (StateId.Crit, AnimEventID.Apply):
                EventApplyCrit();
                break;
            case (StateId.Special, AnimEventID.Finish):
                EventFinishSpecial();
                break;
            case (StateId.Special, AnimEventID.Apply):
                EventApplySpecial();
                break;
            case (_, AnimEventID.Finish):
                EventFinishAttack();
                break;
            case (_, AnimEventID.Apply):
                EventApplyAttack();
                break;
        }
    }

    public virtual void OnAbilityCoolDownComplete()
    {
    }

    public virtual void ShowLabel()
    {
    }

    public virtual void FindEnemy()
    {
    }

    protected override void OnCreated()
    {
        // Every unit says so on creation; at debug level, since a battle makes many.
        Log.d("BaseUnit:" + Name);
        InitStateMachine();
    }

    protected override void OnStarted()
    {
        StartMachine();
        AttackNum = SharedRandom.Range(0, Math.Max(1, (int)(Anim?.GetCount(AnimType.Attack) ?? 0)));
    }

    protected override void OnFrame() => UpdateMachine();

    protected override void StartSpawn()
    {
        var length = Anim?.Play(AnimationID.Spawn, 1f) ?? 0f;
        TimeFinishSpawn = Clock.Time + length + SpawnExtra;
    }

    protected override void InSpawn()
    {
        if (Clock.Time >= TimeFinishSpawn)
        {
            PushEvent(EventID.OnIdle);
        }
    }

    protected override void FinishSpawn() => ReCalcTimeStartAttack();

    protected override void StartIdle()
    {
        AttackSpeed = 1f;
        var rare = Anim?.CountIdleRare ?? 0;
        if (rare > 0 && SharedRandom.Range(0, 5) == 0)
        {
            Anim!.PlayIdleRare(SharedRandom.Range(0, rare));
        }
        else
        {
            Anim?.Play(AnimationID.Idle, 1f);
        }
    }

    protected override bool IdleToAttackCondition()
    {
        if (TimeToStartAttack > 0f || !CanAttack)
        {
            return false;
        }

        FindEnemy();
        return HasTarget;
    }

    protected override void StartAttack()
    {
        ReCalcTimeStartAttack();
        AttackSpeed = IdleAttackSpeed;
        Info = DamageInfo.CalcDamage(FinalStats, false, 0);
        GenAttackNext(AnimType.IdleAttack);
        Anim?.PlayIdleAttack(GetAttackIndex(AnimType.IdleAttack), AttackSpeed);
        OnAttackEvent(this, AnimType.IdleAttack, PhaseId.Start);
        Sound.IdleAttack();
    }

    protected override void InAttack()
    {
        if (TimeToStartAttack > 0f)
        {
            return;
        }

        FindEnemy();
        if (HasTarget)
        {
            ReCalcTimeStartAttack();
            PushEvent(EventID.OnAttack);
        }
    }

    protected override void StartCrit()
    {
        AttackSpeed = MathF.Max(1f, AttackSpeed * 0.7f);
        Info = DamageInfo.CalcDamage(FinalStats, true, 0);
        GenAttackNext(AnimType.Crit);
        Anim?.PlayCrit(GetAttackIndex(AnimType.Crit), AttackSpeed);
        OnAttackEvent(this, AnimType.Crit, PhaseId.Start);
    }

    protected override void InIdleCrit() => PushEvent(EventID.OnCrit);

    protected override void StartSpecial()
    {
        GenAttackNext(AnimType.Special);
        Anim?.PlaySpecial(GetAttackIndex(AnimType.Special), 1f);
        OnAttackEvent(this, AnimType.Special, PhaseId.Start);
    }

    protected override void StartGotHit() =>
        ScheduleCall(GotHitFinishCall, Anim?.Play(AnimationID.GotHit, 1f) ?? 0f, GotHitFinish);

    protected override void StartDodge() =>
        ScheduleCall(CancelDodgeCall, Anim?.Play(AnimationID.Dodge, 2f) ?? 0f, CancelDodge);

    protected override void StartBlock() =>
        ScheduleCall(CancelBlockCall, Anim?.Play(AnimationID.Block, 2f) ?? 0f, CancelBlock);

    protected override void StartDead()
    {
        ClearMachine();
        var length = Anim?.Play(AnimationID.Death, 1f) ?? 0f;
        ScheduleCall(FinishDeadCall, length > 0f ? length + 0.1f : 0f, FinishDead);
    }

    protected virtual void EventApplySpecial() => OnAttackEvent(this, AnimType.Special, PhaseId.Apply);

    protected virtual void EventFinishSpecial()
    {
        OnAttackEvent(this, AnimType.Special, PhaseId.Finish);
        PushEvent(EventID.OnIdle);
    }

    protected virtual void EventApplyCrit()
    {
        OnAttackEvent(this, AnimType.Crit, PhaseId.Apply);
        IncAttackNum();
        if (HasTarget)
        {
            ApplyDamageTo(Target!, true);
        }
    }

    protected virtual void EventApplyAttack()
    {
        OnAttackEvent(this, AttackKind, PhaseId.Apply);
        EventApplyDamage();
    }

    protected virtual void EventFinishAttack()
    {
        OnAttackEvent(this, AttackKind, PhaseId.Finish);
        PushEvent(EventID.OnIdle);
    }

    protected virtual void EventApplyDamage()
    {
        IncAttackNum();
        if (HasTarget)
        {
            ApplyDamageTo(Target!, false);
        }
    }

    protected virtual void IncAttackNum() => AttackNum++;

    protected virtual void OnApplyDamage(float dmg)
    {
    }

    /// <summary>Plays the unit's death effect and destroys its object.</summary>
    protected virtual void FinishDead()
    {
        if (!Exists(this))
        {
            return;
        }

        Effect.PlayDeath(this);
        Destroy(SceneObject);
    }

    protected void CancelDodge()
    {
        if (CurrentStateId == StateId.Dodge)
        {
            PushEvent(EventID.OnIdle);
        }
    }

    protected void CancelBlock()
    {
        if (CurrentStateId == StateId.Block)
        {
            PushEvent(EventID.OnIdle);
        }
    }

    protected void GotHitFinish() => PushEvent(EventID.OnIdle);

    // A selected hero's attacks are full attacks; every other unit's are idle attacks.
    private AnimType AttackKind => IsSelected ? AnimType.Attack : AnimType.IdleAttack;
}
