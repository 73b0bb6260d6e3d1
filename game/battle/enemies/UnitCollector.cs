using Brisklund.Battle.Enemies;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;
using Quenlor.Logger;

namespace Brisklund.Battle.Scenario;

/// <summary>A unit of the older kind that fights for the player, as the collector keeps it.</summary>
public interface IHeroUnit
{
    SceneObject SceneObject { get; }

    bool IsDead();
}

/// <summary>
/// The active enemy of the battle (set when it has finished spawning, emptied when its death starts) and the
/// older-style hero units.
/// </summary>
public static class UnitCollector
{
    private static readonly RunLocal<Units> s_units = new(() => new Units());

    /// <summary>The active enemy, or none while no enemy has finished spawning.</summary>
    public static EnemyCombatController? GetActiveMob() => EngineObject.Exists(s_units.Value.Mob) ? s_units.Value.Mob : null;

    public static void SetEnemy(EnemyCombatController enemy)
    {
        var current = GetActiveMob();
        if (current is not null && current != enemy && !current.IsDead())
        {
            Log.w("Have different enemy set!");
        }

        s_units.Value.Mob = enemy;
    }

    public static void RemoveEnemy()
    {
        if (s_units.Value.Mob is null)
        {
            Log.e("Mob unit be removed");
        }

        s_units.Value.Mob = null;
    }

    /// <summary>Empties the active enemy only when it is this one.</summary>
    public static void RemoveEnemy(EnemyCombatController enemy)
    {
        var units = s_units.Value;
        if (units.Mob is null)
        {
            Log.e("Mob unit be removed");
            return;
        }

        if (units.Mob != enemy)
        {
            Log.w("Tried to remove wrong unit");
            return;
        }

        units.Mob = null;
    }

    public static List<IHeroUnit> GetHeroUnit() => s_units.Value.Heroes;

    /// <summary>A live unit, not dead, chosen uniformly; none when there is no such unit.</summary>
    public static IHeroUnit? GetRandomUnit()
    {
        var alive = s_units.Value.Heroes.Where(unit => EngineObject.Exists(unit.SceneObject) && !unit.IsDead()).ToArray();
        return alive.Length == 0 ? null : alive[SharedRandom.Range(0, alive.Length)];
    }

    /// <summary>Destroys the hero units' objects and forgets them and the active enemy.</summary>
    public static void Clear()
    {
        var units = s_units.Value;
        foreach (var unit in units.Heroes)
        {
            EngineObject.Destroy(unit.SceneObject);
        }

        units.Heroes.Clear();
        units.Mob = null;
    }

    private sealed class Units
    {
        public readonly List<IHeroUnit> Heroes = [];
        public EnemyCombatController? Mob;
    }
}
