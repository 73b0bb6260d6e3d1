using Brisklund.Battle.Scenario;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Tweening;
using Brisklund.Shell.Events;
using Brisklund.VisualEffects;
using Common.Base.Types.Enums;

namespace Brisklund.Battle.Units;

/// <summary>An enemy unit: announced when it has spawned, knocked back instead of staggered by hits, reported when it dies.</summary>
public class BaseEnemy : BaseUnit
{
    public const string DeathEffect = "DeathExplosion_Boss_FX";
    public const float KnockBackDistance = 0.3f;
    public const float KnockBackTime = 0.01f;

    public override void OnGotHit()
    {
        var from = BattleInfo.SelectedUnit is BaseCharacter hero && Exists(hero)
            ? new Vector3(hero.Transform.Position.X, 0f, hero.Transform.Position.Z)
            : Vector3.Back;
        var away = from == Vector3.Zero ? Vector3.Back : from.Normalized;
        Transform.Position = away * -KnockBackDistance;
        Transform.TweenPosition(Vector3.Zero, KnockBackTime).SetEase(Ease.Linear);
    }

    protected override void FinishSpawn()
    {
        base.FinishSpawn();
        GameNotification.Instance.Post(GameNotification.ID.OnMobCreate, GameNotification.DataId.Unit, this);
    }

    protected override void EventApplyDamage()
    {
        base.EventApplyDamage();
        if (Target is { } target && Exists(target))
        {
            Effect.PlayOnHitFx(target.Transform.Position + Vector3.Up, ElementType.None);
        }
    }

    protected override void FinishDead()
    {
        UnitCollector.RemoveEnemy();
        // The death finished, on the bus, as the enemy combat controller posts it. It is the second of two death
        // events: the killing blow came first, as the unit's own death event that starts its death clip; this one
        // waits for the clip, for those who know no enemy (the battle scene asks for the next one), so the next enemy
        // never comes in over a dying one.
        GameNotification.Instance.Post(GameNotification.ID.OnMobDead);
        EffectFactory.Create(DeathEffect, Vector3.Zero, Quaternion.Euler(-90f, 0f, 0f));
        base.FinishDead();
    }
}
