/*
 * Checks how the unit and equipment grids form composite keys, answer look-ups for present and
 * absent rows, and resolve a unit's name. The key tests work on bare grid objects, while the row
 * tests first wire a store that holds a grid's key list or count and some rows under keys that
 * start with the same grid byte. Two ways of reading are contrasted: GetGRSI returns null silently
 * for an unknown key, and Get returns a default row and logs an error. The last test uses
 * reflection alone to pin the ids of the members that conditions refer to.
 */
using System.Reflection;
using Common.Base.Models;
using Common.Base.Models.Predicates;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;

namespace Brisklund.Tests.Storage.Grids.Heroes;

/// <summary>Rows of the unit and equipment grids: composite keys, the silent row look-ups, names and defaults.</summary>
[Collection(StoreCollection.Name)]
public sealed class HeroGridRowsTests
{
    /// <summary>
    /// The hero id takes two bytes, low byte first: 258 is 0x0102 and is written 02 01. Slot and
    /// level follow with one byte each. The row with -1 shows that a negative id keeps its sign
    /// when read back from FF FF.
    /// </summary>
    [Theory]
    [InlineData(258, 2, 5, "02 01 02 05")]
    [InlineData(-1, 255, 255, "FF FF FF FF")]
    [InlineData(1, 0, 0, "01 00 00 00")]
    public void An_upgrade_cost_key_is_hero_low_high_slot_level_and_its_number_reads_back(short heroId, byte slotId, byte level, string bytes)
    {
        var grid = new HeroEquipmentUpgradeCostGSI();
        var key = new HeroIdSlotIdLevel(heroId, slotId, level);

        Assert.Equal(bytes, Hex.Of(grid.Parse(key)));
        // On a little-endian machine the four bytes 02 01 02 05 are read as 0x05020102, the form
        // in which a key arrives as a number.
        Assert.Equal(key, grid.Parse(BitConverter.ToUInt32(Hex.Bytes(bytes))));
        Assert.Equal(key, grid.Parse($"{heroId},{slotId},{level}"));
        Assert.Equal("9A " + bytes, Hex.Of(grid.GetInnerStorageKey(key).Bytes));
    }

    [Theory]
    [InlineData(258, 3, "02 01 03")]
    [InlineData(-2, 0, "FE FF 00")]
    public void A_slot_effect_key_is_hero_low_high_slot_and_its_number_reads_back(short heroId, byte slotId, string bytes)
    {
        var grid = new SlotEffectValuesGSI();
        var key = new HeroIdSlotId(heroId, slotId);

        Assert.Equal(bytes, Hex.Of(grid.Parse(key)));
        // This key has only three bytes, and ToUInt32 needs four, so a zero is added as the high
        // byte.
        Assert.Equal(key, grid.Parse(BitConverter.ToUInt32([.. Hex.Bytes(bytes), 0])));
        Assert.Equal(key, grid.Parse($"{heroId},{slotId}"));
        Assert.Equal("9B " + bytes, Hex.Of(grid.GetInnerStorageKey(key).Bytes));
    }

    /// <summary>
    /// Short text does not throw. A caller that passes "258,2" gets the default key, which cannot
    /// be told apart from a real key of zeros.
    /// </summary>
    [Fact]
    public void Composite_KeyText_with_too_few_parts_gives_the_all_zero_key()
    {
        Assert.Equal(default, new HeroEquipmentUpgradeCostGSI().Parse("258,2"));
        Assert.Equal(default, new SlotEffectValuesGSI().Parse("258"));
    }

    /// <summary>An upgrade cost grid of the one key (258, 2, 5) and a slot effect grid of (258, 3), both stored.</summary>
    private static (HeroEquipmentUpgradeCostGSI Costs, SlotEffectValuesGSI Slots) EquipmentGrids()
    {
        // 154 and 155 are 0x9A and 0x9B in decimal: the grid's own entry sits under the bare grid
        // byte and lists its keys, and the row keys start with that byte. A row is reachable
        // through the grid only when its key is listed too.
        Wire(new MemoryPersistence()
            .With(154, Stored.Of<HeroEquipmentUpgradeCostGSI>([new[] { new HeroIdSlotIdLevel(258, 2, 5) }]))
            .With(Stored.Key(0x9A, 0x02, 0x01, 0x02, 0x05), Stored.Of<HeroEquipmentUpgradeCostGRSI>([new List<EssenceIdCount> { new((short)EssenceItem.Essence1, 3) }]))
            .With(155, Stored.Of<SlotEffectValuesGSI>([new[] { new HeroIdSlotId(258, 3) }]))
            .With(Stored.Key(0x9B, 0x02, 0x01, 0x03), Hex.Bytes("04 01 00 00 00 20 40")));
        return (Quenlor.Storage.Storage.GetGrid<HeroEquipmentUpgradeCostGSI>(), Quenlor.Storage.Storage.GetGrid<SlotEffectValuesGSI>());
    }

    [Fact]
    public void The_silent_look_ups_give_the_stored_row_or_none_without_a_line()
    {
        var (costs, slots) = EquipmentGrids();
        using var capture = LogCapture.Store();

        var cost = costs.GetGRSI(258, 2, 5);
        var slot = slots.GetGRSI(258, 3);

        Assert.Equal([new EssenceIdCount((short)EssenceItem.Essence1, 3)], cost!.NeededEssences);
        Assert.Equal(Effects.HeroDamage, slot!.EffectId);
        Assert.Equal([2.5f], slot.Value);
        // Level 6 and slot 4 are not in the key lists. The result is null and, as the empty
        // capture shows, nothing is logged.
        Assert.Null(costs.GetGRSI(258, 2, 6));
        Assert.Null(slots.GetGRSI(258, 4));
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_key_the_grid_lacks_read_by_get_is_a_default_row_with_the_grids_line()
    {
        var (costs, _) = EquipmentGrids();
        using var capture = LogCapture.Store();

        // This is the same missing key as in the silent look-up, but Get never hands out null
        // here: NeededEssences is an empty list and the error names the key.
        var row = costs.Get(new HeroIdSlotIdLevel(258, 2, 6));

        Assert.Empty(row.NeededEssences);
        Assert.Equal(["Grid 'HeroEquipmentUpgradeCostGSI' not contains key '258,2,6', return default."], capture.At(LogLevel.Error));
    }

    [Fact]
    public void A_unit_the_stats_grid_lacks_has_every_stat_zero_and_no_abilities()
    {
        // The two bytes are the row count, low byte first, so the grid has only unit 1 and unit 5
        // lies outside it.
        Wire(new MemoryPersistence().With(96, [1, 0]));
        using var capture = LogCapture.Store();

        var stats = HeroStatsGSI.Instance.Get(5);

        Assert.Equal(new float[8], new[] { stats.Attack, stats.CritChance, stats.CritDamage, stats.IdleSpeed, stats.IncreaseAttack, stats.IncreaseCritChance, stats.IncreaseCritDamage, stats.IncreaseIdleSpeed });
        Assert.Empty(stats.AbilityIDs);
        Assert.Equal(["Grid 'HeroStatsGSI' not contains key '5', return default."], capture.At(LogLevel.Error));
    }

    [Fact]
    public void A_units_name_is_its_localized_text_and_the_name_column_holds_none()
    {
        // The count is two units, but only unit 1 has a row and a text. The text is stored under
        // the row key extended by three bytes, the last being the position of the name column
        // counted from zero.
        Wire(new MemoryPersistence()
            .With(97, Hex.Bytes("02 00"))
            .With(Stored.Key(0x61, 0x01, 0x00), Hex.Bytes("01 02 01 05 01 01"))
            .With(Stored.Key(0x61, 0x01, 0x00, 0x45, 0x4E, 0x06), Stored.Of<LocalizedSI>("Knight")));
        var grid = HeroVisualGSI.Instance;

        var knight = grid.Get(1);

        Assert.Equal("Knight", knight.Name);
        // The same property name gives two results: the localized text through the interface, an
        // empty value through the class. Code that holds the class must use Name.
        Assert.Equal("Knight", ((IHeroVisualGRSI)knight).NameTranslate);
        Assert.Empty(knight.NameTranslate);
        // Each read builds a new empty value, so a caller that changes one does not affect later
        // reads.
        Assert.NotSame(knight.NameTranslate, knight.NameTranslate);
        Assert.Equal((ElementType.Fire, ClassType.Tank, OriginType.Warrior, SexType.Male, HeroKind.Hero), (knight.Element, knight.Class, knight.Origin, knight.Sex, knight.Kind));
        // Unit 2 is within the count but has neither row nor text, so its name is empty, not null.
        Assert.Equal(string.Empty, grid.Get(2).Name);
    }

    [Fact]
    public void The_visual_columns_and_the_stats_carry_the_condition_member_ids()
    {
        // Properties without the attribute yield a null id and drop out. Sorting by id keeps the
        // text independent of the order in which reflection lists the properties.
        static string Ids(Type type) => string.Join(" ", type.GetProperties()
            .Select(property => (property.Name, property.GetCustomAttribute<PredicateMemberAttribute>()?.Id))
            .Where(member => member.Id is not null)
            .OrderBy(member => member.Id)
            .Select(member => $"{member.Name}={member.Id}"));

        Assert.Equal("Type=1 Element=2 Class=3 Origin=4 Sex=5 Kind=6 NameTranslate=7", Ids(typeof(HeroVisualGRSI)));
        // The interface is inspected directly because attributes on interface properties are not
        // inherited by the classes that implement them.
        Assert.Equal("Attack=1 CritChance=2 CritDamage=3 IdleSpeed=4", Ids(typeof(IStatsGRSI)));
    }
}
