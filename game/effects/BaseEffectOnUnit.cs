using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Common.Base.Types.Enums;

namespace Brisklund.VisualEffects;

/// <summary>One entry of a unit's effect table: the template played for an attack number in one phase of its clip.</summary>
public readonly record struct EffectCritData(Template? Effect, int Number, BaseEffectOnUnit.PhaseId PhaseId, Transform? TargetParent);

/// <summary>
/// The effects a unit shows: a table per attack kind saying which template to place for which attack number and
/// clip phase, a hit effect and a death effect. The templates are set on the unit's body.
/// </summary>
public class BaseEffectOnUnit : Component
{
    public enum PhaseId : byte
    {
        None = 0,
        Start = 1,
        Apply = 2,
        Finish = 4,
        All = 7,
    }

    /// <summary>The effects of idle attacks (`attackIdleData`).</summary>
    public List<EffectCritData> AttackIdleData { get; } = [];

    /// <summary>The effects of ordinary attacks (`attackData`).</summary>
    public List<EffectCritData> AttackData { get; } = [];

    /// <summary>The effects of critical attacks (`critData`).</summary>
    public List<EffectCritData> CritData { get; } = [];

    /// <summary>The effects of special attacks (`specialData`).</summary>
    public List<EffectCritData> SpecialData { get; } = [];

    public Template? DeathExplosion { get; set; }

    public Template? OnHitFx { get; set; }

    /// <summary>Plays the table of the attack kind for that attack number and phase; another kind plays nothing.</summary>
    public void Play(AnimType type, int attack, PhaseId id, Component from, Component? to)
    {
        switch (type)
        {
            case AnimType.IdleAttack:
                PlayData(AttackIdleData, attack, id, from, to);
                break;
            case AnimType.Attack:
                PlayData(AttackData, attack, id, from, to);
                break;
            case AnimType.Crit:
                PlayData(CritData, attack, id, from, to);
                break;
            case AnimType.Special:
                PlayData(SpecialData, attack, id, from, to);
                break;
        }
    }

    /// <summary>
    /// Every entry of that number whose phase is exactly the one asked (an entry for All answers only All) is placed
    /// under its parent, or at the source unit when it names none.
    /// </summary>
    public static void PlayData(IReadOnlyList<EffectCritData> fxdata, int attack, PhaseId id, Component from, Component? to)
    {
        ArgumentNullException.ThrowIfNull(fxdata);
        ArgumentNullException.ThrowIfNull(from);
        foreach (var entry in fxdata)
        {
            if (entry.Number != attack || entry.PhaseId != id || entry.Effect is null)
            {
                continue;
            }

            var made = entry.Effect.Instantiate(from.Transform.Position, from.Transform.Rotation);
            if (entry.TargetParent is { } parent)
            {
                made.Transform.SetParent(parent, worldPositionStays: true);
            }
        }
    }

    public void PlayOnHitFx(Vector3 position, ElementType element) => OnHitFx?.Instantiate(position, Quaternion.Identity);

    public void PlayDeath(Component unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        DeathExplosion?.Instantiate(unit.Transform.Position, unit.Transform.Rotation);
    }
}
