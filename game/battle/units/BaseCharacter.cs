/*
 * Adds tapped attacks and counted crits to the unit state machine. A tap on the selected hero goes
 * through Click, which sets the attack speed and pushes an attack event; StartAttack then plays a
 * full attack, or the base idle attack when the hero is unselected or auto battle is on. Every
 * applied attack lowers CountTap, and at zero the crit conditions let the machine enter the crit
 * state, where the next count is drawn. The selected unit and the auto battle switch are shared
 * through BattleInfo.
 */
using Brisklund.Battle.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Events;
using Brisklund.Shell.Services;
using Brisklund.Shell.Timers;
using Brisklund.VisualEffects;
using FiniteStateMachineList;
using Quenlor.Logger;
using PhaseId = Brisklund.VisualEffects.BaseEffectOnUnit.PhaseId;

namespace Brisklund.Battle.Units;

/// <summary>
/// A hero unit: it counts its attacks down to the next crit, attacks faster the faster the player taps while it is
/// selected, and fades out before it is removed.
/// </summary>
public class BaseCharacter : BaseUnit
{
    public const float MAX_SPEED = 3.0f;
    public const float FORCE_TAP = 6.0f;
    public const string TryUseAutoBattleCall = nameof(TryUseAutoBattle);
    public const string AbilityCompleteEffect = "AbilityComtliteFx";

    private CharacterEffect? _characterEffect;
    private bool _isSelect;
    /// <summary>
    /// True while the coming attack should keep the speed already set instead of taking
    /// IdleAttackSpeed.
    /// </summary>
    private bool _isClickAttack = true;

    /// <summary>Attacks left before the next crit (`countTap`).</summary>
    public int CountTap { get; protected set; } = 10000;

    public CharacterEffect InnerEffect => _characterEffect ??= SceneObject.AddIfNeed<CharacterEffect>();

    public bool CanUseCrit => CountTap <= 0;

    public override bool IsSelected => _isSelect;

    /// <summary>
    /// Added to the spawn clip's length, so heroes spawned together do not all start fighting at
    /// once.
    /// </summary>
    protected override float SpawnExtra => SharedRandom.Range(0f, 1.2f);

    /// <summary>The attack speed of a click after that many taps in the last half second: taps × 0.5, within [1, 3].</summary>
    public static float ClickSpeed(float taps) => Math.Clamp(taps * MAX_SPEED / FORCE_TAP, 1f, MAX_SPEED);

    /// <summary>Draws the attacks until the next crit: about one in 1 / crit chance; 1000 without a crit chance.</summary>
    public void CalcNextCritAttack()
    {
        var chance = FinalStats.CritChance;
        if (chance > float.Epsilon)
        {
            // A chance of 0.2 gives a spread of 5; a chance above 2 rounds to 0, which the Max
            // below lifts to 1.
            var spread = (int)Math.Round(1.0 / chance, MidpointRounding.ToEven);
            CountTap = SharedRandom.Range(0, Math.Max(1, spread));
        }
        else
        {
            CountTap = 1000;
        }
    }

    public void Click()
    {
        if (CurrentStateId is not (StateId.Idle or StateId.Attack) || BattleInfo.AutoBattle)
        {
            return;
        }

        // A special already pending wins over the tap.
        if (!_isSelect || HasEvent(EventID.OnSpecial))
        {
            Log.e("[BaseCharacter] Click ");
            return;
        }

        AttackSpeed = ClickSpeed(TouchHandle.GetTP(0.5f));
        // Restarts the idle wait from this tap, so the timed attack in InAttack does not cut in
        // while the player keeps tapping.
        ReCalcTimeStartAttack();
        if (CanAttack)
        {
            PushEvent(EventID.OnAttack);
        }

        _isClickAttack = true;
    }

    public void SetSelect(bool select)
    {
        if (select)
        {
            // The previous hero must be read and deselected before SelectedUnit is overwritten, or
            // two heroes would stay selected.
            if (BattleInfo.SelectedUnit is BaseCharacter previous && previous != this && Exists(previous))
            {
                previous.SetSelect(false);
            }

            _isSelect = true;
            BattleInfo.SelectedUnit = this;
            FindEnemy();
            InnerEffect.ShowSelect();
            return;
        }

        _isSelect = false;
        InnerEffect.HideSelect();
        // A dead unit gets no idle event that could compete with its death.
        if (!IsDead())
        {
            PushEvent(EventID.OnIdle);
        }
    }

    public void OnActiveAbilityCoolDownComplete()
    {
        InnerEffect.AbilityReady(true);
        if (!_isSelect)
        {
            EffectFactory.Create(AbilityCompleteEffect, Transform.Position, Quaternion.Identity);
        }

        TryUseAutoBattle();
    }

    /// <summary>While auto battle is on it looks again a tenth of a second later; what it then does is not settled.</summary>
    public void TryUseAutoBattle()
    {
        if (BattleInfo.AutoBattle)
        {
            ScheduleCall(TryUseAutoBattleCall, 0.1f, TryUseAutoBattle);
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        TryUseAutoBattle();
    }

    protected override void FinishSpawn()
    {
        base.FinishSpawn();
        // Replaces the starting 10000, which keeps crits away until the hero has spawned.
        CalcNextCritAttack();
    }

    protected override bool IdleToCritCondition() => CountTap <= 0;

    protected override bool AttackToCritCondition() => CountTap <= 0;

    protected override void StartAttack()
    {
        FindEnemy();
        if (!_isClickAttack)
        {
            AttackSpeed = IdleAttackSpeed;
        }

        if (!_isSelect || BattleInfo.AutoBattle)
        {
            base.StartAttack();
        }
        else
        {
            Info = Damage.DamageInfo.CalcDamage(FinalStats, false, 0);
            // The counter moves before the index is read, so the clip and its effects share one
            // variant: with three clips, counter 1 plays clip 2 and counter 3 plays clip 1.
            GenAttackNext(AnimType.Attack);
            Anim?.PlayAttack(GetAttackIndex(AnimType.Attack), AttackSpeed);
            OnAttackEvent(this, AnimType.Attack, PhaseId.Start);
            Sound.Attack();
        }

        // A tapped speed lasts for one attack.
        _isClickAttack = false;
    }

    protected override void StartCrit()
    {
        base.StartCrit();
        // Redrawn at the start, so the crit's own hit already counts: a draw of 3 leaves two more
        // attacks before the next crit.
        CalcNextCritAttack();
    }

    protected override void StartSpecial()
    {
        base.StartSpecial();
        InnerEffect.AbilityReady(false);
        FindEnemy();
    }

    protected override void EventApplyCrit()
    {
        base.EventApplyCrit();
        if (_isSelect)
        {
            CameraEffects.Play(CameraEffects.FxType.Dust);
            GameNotification.Instance.Post(GameNotification.ID.OnTrim, GameNotification.DataId.Float, 1f);
        }
    }

    protected override void IncAttackNum()
    {
        base.IncAttackNum();
        CountTap--;
    }

    protected override void FinishDead()
    {
        UnitVisual?.PlayDeath(1f);
        // The base call destroys the object, so it waits for the visual; it does nothing if the
        // object is gone by then.
        Invoker.Run(() => base.FinishDead(), 0.9f);
    }
}
