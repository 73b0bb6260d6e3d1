using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Storage;

namespace Brisklund.Tests.Support;

/// <summary>One unit's rows as the tests store them: its stats, its per-level increases and its identity.</summary>
internal sealed record HeroRow(string Name, float Attack, float IdleSpeed, float IncreaseAttack, float IncreaseIdleSpeed, ElementType Element);

/// <summary>
/// Wires the store with a stats grid and a visual grid holding the given units under ids 1..n, and for each
/// unit three equipment slots worth <see cref="Effects.HeroDamage"/> 1, 2 and 3 per level. Empties the hero
/// row cache and the equipment contributions of the effect store, so that nothing of another test is seen.
/// </summary>
internal static class HeroRows
{
    public static readonly HeroRow[] Party =
    [
        new("Knight", 10, 1, 2, 0.1f, ElementType.Fire),
        new("Archer", 6, 2, 1, 0.2f, ElementType.Water),
        new("Monk", 4, 3, 0.5f, 0.3f, ElementType.Fire),
        new("Golem", 20, 0.5f, 4, 0, ElementType.Earth),
    ];

    public const int Slots = 3;

    public static void Wire(params HeroRow[] units)
    {
        WireKeepingCache(units);
        HeroStorage.Clear();
        EffectAggregator.Instance.ClearEffectSource(EffectAggregator.EffectSource.EquipmentSlot);
    }

    /// <summary>The same store, leaving the hero row cache as it is, as a configuration sync does.</summary>
    public static void WireKeepingCache(params HeroRow[] units)
    {
        var stats = new HeroStatsGSI();
        var visuals = new HeroVisualGSI();
        var slots = new SlotEffectValuesGSI();
        var slotKeys = Enumerable.Range(1, units.Length).SelectMany(id => Enumerable.Range(0, Slots).Select(slot => new HeroIdSlotId((short)id, (byte)slot))).ToArray();
        var persistence = new MemoryPersistence()
            .With(stats.GridKey, Stored.Of<HeroStatsGSI>((short)units.Length))
            .With(visuals.GridKey, Stored.Of<HeroVisualGSI>((short)units.Length))
            .With(slots.GridKey, Stored.Of<SlotEffectValuesGSI>([slotKeys]));
        foreach (var key in slotKeys)
        {
            persistence.With(slots.GetInnerStorageKey(key).Key, Stored.Of<SlotEffectValuesGRSI>(Effects.HeroDamage, new[] { key.SlotId + 1f }));
        }

        for (short id = 1; id <= units.Length; id++)
        {
            var unit = units[id - 1];
            var visualKey = visuals.GetInnerStorageKey(id);
            persistence
                .With(stats.GetInnerStorageKey(id).Key, Stored.Of<UnitStatsGRSI>(unit.Attack, 5f, 150f, unit.IdleSpeed, new byte[] { 1 }, unit.IncreaseAttack, 0.5f, 1f, unit.IncreaseIdleSpeed))
                .With(visualKey.Key, Stored.Of<HeroVisualGRSI>(HeroType.OrcCreep, unit.Element, ClassType.Tank, OriginType.Warrior, SexType.Male, HeroKind.Hero, null))
                .With(LocalizedSK.Create(visualKey, GridFixtureStore.Language, 6).Key, Stored.Of<LocalizedSI>(unit.Name));
        }

        StoreWiring.Wire(persistence, language: GridFixtureStore.Language);
    }
}
