using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Common.Base.Types.Enums;

namespace Brisklund.VisualEffects;

/// <summary>One entry of a unit's effect table: the unit effect played for an attack number in one phase of its clip.</summary>
public readonly record struct EffectCritData(Template? Effect, int Number, BaseEffectOnUnit.PhaseId PhaseId, Transform? TargetParent);

/// <summary>An effect template for one element.</summary>
public readonly record struct EffectByElement(ElementType Element, Template? FxPrefab);

/// <summary>
/// The effects a unit shows: a table per attack kind saying which unit effect to play for which attack number and
/// clip phase, and hit and death effects by element. The tables are set on the unit's body.
/// </summary>
public abstract class BaseEffectOnUnit : Component
{
    public const string FallbackHitFx = "AttackSplash";

    public enum PhaseId : byte
    {
        None = 0,
        Start = 1,
        Apply = 2,
        Finish = 4,
        All = 7,
    }

    /// <summary>The death effect when no element entry matches (`_deathExplostion`).</summary>
    public Template? DeathExplosion { get; set; }

    /// <summary>The hit effect when no element entry matches (`_onHitFx`).</summary>
    public Template? OnHitFx { get; set; }

    /// <summary>The effects of ordinary attacks (`attackData`).</summary>
    public List<EffectCritData> AttackData { get; } = [];

    /// <summary>The effects of idle attacks (`attackIdleData`).</summary>
    public List<EffectCritData> AttackIdleData { get; } = [];

    /// <summary>The effects of critical attacks (`critData`).</summary>
    public List<EffectCritData> CritData { get; } = [];

    /// <summary>The effects of special attacks (`specialData`).</summary>
    public List<EffectCritData> SpecialData { get; } = [];

    /// <summary>Hit effects by element (`hitFx`).</summary>
    public List<EffectByElement> HitFx { get; } = [];

    /// <summary>Death effects by element (`deadFx`).</summary>
    public List<EffectByElement> DeadFx { get; } = [];

    /// <summary>Plays the table of the attack kind for that attack number and phase; another kind plays nothing.</summary>
    public void Play(AnimType type, int attack, PhaseId id, BaseUnit? from, BaseUnit? to)
    {
        switch (type)
        {
            case AnimType.IdleAttack:
                PlayIdleAttack(attack, id, from, to);
                break;
            case AnimType.Attack:
                PlayAttack(attack, id, from, to);
                break;
            case AnimType.Crit:
                PlayCrit(attack, id, from, to);
                break;
            case AnimType.Special:
                PlaySpecial(attack, id, from, to);
                break;
        }
    }

    public void PlayIdleAttack(int num, PhaseId id, BaseUnit? from, BaseUnit? to) => PlayData(AttackIdleData, num, id, from, to);

    public virtual void PlayAttack(int num, PhaseId id, BaseUnit? from, BaseUnit? to) => PlayData(AttackData, num, id, from, to);

    public void PlayCrit(int num, PhaseId id, BaseUnit? from, BaseUnit? to) => PlayData(CritData, num, id, from, to);

    public void PlaySpecial(int num, PhaseId id, BaseUnit? from, BaseUnit? to) => PlayData(SpecialData, num, id, from, to);

    /// <summary>
    /// Every entry of that number whose phase is exactly the one asked (an entry for All answers only All) is made at
    /// the source unit, under its parent, and played with the two units.
    /// </summary>
    public static void PlayData(IReadOnlyList<EffectCritData> fxdata, int attack, PhaseId id, BaseUnit? from, BaseUnit? to)
    {
        ArgumentNullException.ThrowIfNull(fxdata);
        foreach (var entry in fxdata)
        {
            if (entry.Number != attack || entry.PhaseId != id || entry.Effect is null)
            {
                continue;
            }

            EffectFactory.CreateFx(entry.Effect, from, to, entry.TargetParent).Play(from, to);
        }
    }

    /// <summary>
    /// The hit effect at a point, turned to face this unit: the element's own, else the unit's plain one, else the
    /// shared "AttackSplash".
    /// </summary>
    public void PlayOnHitFx(Vector3 position, ElementType element)
    {
        SceneObject? made;
        if (GetPrefab(HitFx, element) is { } byElement)
        {
            made = byElement.Instantiate(position, Transform.Rotation);
        }
        else if (OnHitFx is not null)
        {
            made = OnHitFx.Instantiate(position, Quaternion.Identity);
        }
        else
        {
            made = EffectFactory.Create(FallbackHitFx, position, Quaternion.Identity);
        }

        made?.Transform.LookAt(Transform.Position);
    }

    /// <summary>The death effect of the unit's element (else the plain one) at this unit, played with the unit as both ends.</summary>
    public void PlayDeath(BaseUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var element = unit.Model?.Visual?.Element ?? ElementType.None;
        var template = GetPrefab(DeadFx, element) ?? DeathExplosion;
        template?.Instantiate(Transform.Position, Transform.Rotation).GetComponent<BaseEffect>()?.Play(unit, unit);
    }

    /// <summary>The first entry's template of that element, or none.</summary>
    public static Template? GetPrefab(IReadOnlyList<EffectByElement> array, ElementType element)
    {
        ArgumentNullException.ThrowIfNull(array);
        foreach (var entry in array)
        {
            if (entry.Element == element)
            {
                return entry.FxPrefab;
            }
        }

        return null;
    }
}

/// <summary>The effect set of a melee unit: an applied attack also shows its hit beside the unit.</summary>
public sealed class NearEffectOnUnit : BaseEffectOnUnit
{
    public const float HitDistance = 1.5f;
    public const float HitHeight = 1.5f;

    /// <summary>
    /// Plays the attack table; in the Apply phase the hit shows 1.5 units from the world's origin towards this unit
    /// and 1.5 units up, in the attacker's element. Nothing without a target.
    /// </summary>
    public override void PlayAttack(int num, PhaseId id, BaseUnit? from, BaseUnit? to)
    {
        if (!Exists(to))
        {
            return;
        }

        base.PlayAttack(num, id, from, to);
        if (id == PhaseId.Apply)
        {
            var point = (Transform.Position.Normalized * HitDistance) + new Vector3(0f, HitHeight, 0f);
            PlayOnHitFx(point, from?.Model?.Visual?.Element ?? ElementType.None);
        }
    }
}

/// <summary>The effect set of a ranged unit: the tables as they stand.</summary>
public sealed class FarEffectOnUnit : BaseEffectOnUnit
{
    /// <summary>The unit's projectile template (`_bulletPrefab`); its effects are its own, this set plays none.</summary>
    public Template? BulletPrefab { get; set; }
}
