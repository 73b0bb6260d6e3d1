/*
 * Reads the ability, description and hero tree grids from an in-memory store. Store puts the bytes
 * under keys the grids themselves compute, Wire sets that store behind the shared Instance grids,
 * and the tests then read through Instance, so Wire has to come first. An ability row takes its
 * texts from the description row of the same id. The key layout test needs no store, as it works
 * on a grid of its own.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.AbilityGrids;

/// <summary>
/// The Instance grids are static state that Wire points at a test's store. xUnit runs the tests of
/// one collection one after another, which keeps them from replacing the store under each other.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class AbilityGridsTests
{
    private static readonly HeroIdAbilityId Fireball = new(258, 7);

    private static MemoryPersistence Store()
    {
        // These instances only supply keys. Abilities and descriptions store a count, while the
        // tree stores its list of pairs. Description texts sit under their own keys, 0 for the
        // name and 1 for the description, beside a row with no bytes.
        var abilities = new AbilitiesGSI();
        var descriptions = new AbilityDescriptionsGSI();
        var tree = new AbilityHeroTreeGSI();
        return new MemoryPersistence()
            .With(abilities.GridKey, Count(1))
            .With(abilities.GetInnerStorageKey(1).Key, Row<AbilitiesGRSI>(
                new ushort[] { 10, 12, 15 },
                Target.Team,
                new byte[] { 2, 3 },
                Effects.HeroDamage,
                new List<float[]> { new[] { 1f, 2f }, new[] { 0.5f, 0.5f } },
                new ushort[] { 5, 10, 20 },
                new short[] { -1, 30 },
                AbilityType.Active,
                (short)3))
            .With(descriptions.GridKey, Count(1))
            .With(descriptions.GetInnerStorageKey(1).Key, [])
            .With(TextKey(descriptions.GetInnerStorageKey(1), 0), Text("Fireball"))
            .With(TextKey(descriptions.GetInnerStorageKey(1), 1), Text("Deals {0} damage"))
            .With(tree.GridKey, KeyList(new HeroIdAbilityId(258, 1), Fireball, new HeroIdAbilityId(300, 2)))
            .With(tree.GetInnerStorageKey(new HeroIdAbilityId(258, 1)).Key, Row<AbilityHeroTreeGRSI>((byte)0))
            .With(tree.GetInnerStorageKey(Fireball).Key, Row<AbilityHeroTreeGRSI>((byte)1))
            .With(tree.GetInnerStorageKey(new HeroIdAbilityId(300, 2)).Key, Row<AbilityHeroTreeGRSI>((byte)0));
    }

    [Fact]
    public void An_ability_row_reads_every_column_and_its_texts_from_the_description_row_of_its_id()
    {
        Wire(Store());
        using var capture = LogCapture.Store();

        var row = AbilitiesGSI.Instance.Get(1);

        Assert.Equal(new ushort[] { 10, 12, 15 }, row.Time);
        Assert.Equal(Target.Team, row.Target);
        Assert.Equal(new byte[] { 2, 3 }, row.RelatedAbilityId);
        Assert.Equal(Effects.HeroDamage, row.Effect);
        Assert.Equal([[1f, 2f], [0.5f, 0.5f]], row.EffectIncreases!);
        Assert.Equal(new ushort[] { 5, 10, 20 }, row.Costs);
        Assert.Equal(new short[] { -1, 30 }, row.Cooldowns);
        Assert.Equal(AbilityType.Active, row.Type);
        Assert.Equal(3, row.AnimationId);
        Assert.Equal(("Fireball", "Deals {0} damage"), (row.Name, row.Description));
        Assert.Same(AbilityDescriptionsGSI.Instance.Get(1), row.Info);
        Assert.Same(AbilitiesGSI.AbilityDescription, AbilityDescriptionsGSI.Instance);
        Assert.Equal([Effects.HeroDamage], row.EffectIds);
        // The list around the single effect is kept between reads, unlike NameTranslate on a
        // description row, which is a new object each time.
        Assert.Same(row.EffectIds, row.EffectIds);
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void The_description_row_has_only_text_columns_which_hold_no_bytes()
    {
        Wire(Store());

        var row = AbilityDescriptionsGSI.Instance.Get(1);

        Assert.Equal(0, row.BaseDataTypesSize);
        Assert.Empty(row.NameTranslate);
        Assert.NotSame(row.NameTranslate, row.NameTranslate);
        Assert.Empty(row.DescriptionTranslate);
    }

    [Fact]
    public void The_tree_key_is_the_HeroId_low_byte_first_then_the_AbilityId()
    {
        var grid = new AbilityHeroTreeGSI();

        var rowKey = grid.GetInnerStorageKey(Fireball);

        Assert.Equal("8B 02 01 07", Hex.Of(rowKey.Bytes));
        Assert.Equal(2, rowKey.GridPrimaryKeyLength);
        // These numbers lack the grid byte: the low two bytes, 0x0102, are the signed HeroId 258
        // and the next is the unsigned AbilityId 7. With every bit set the same split gives -1 and
        // 255.
        Assert.Equal(Fireball, grid.Parse(0x07_0102L));
        Assert.Equal(Fireball, grid.Parse("258,7"));
        Assert.Equal(new HeroIdAbilityId(-1, 255), grid.Parse(0xFF_FFFFL));
    }

    [Fact]
    public void The_tree_reads_its_stored_rows_and_GetGRSI_answers_none_for_a_pair_it_lacks_without_a_line()
    {
        Wire(Store());
        using var capture = LogCapture.Store();
        var tree = AbilityHeroTreeGSI.Instance;

        Assert.Equal([new HeroIdAbilityId(258, 1), Fireball, new HeroIdAbilityId(300, 2)], tree.Keys);
        Assert.Equal(1, tree.GetGRSI(258, 7)!.ParentId);
        Assert.Same(tree.Get(Fireball), tree.GetGRSI(258, 7));
        // Hero 258 is there without ability 9, and 300 and 7 occur only in different pairs, so the
        // lookup has to match both members.
        Assert.Null(tree.GetGRSI(258, 9));
        Assert.Null(tree.GetGRSI(300, 7));
        Assert.Empty(capture.Reported);
    }
}
