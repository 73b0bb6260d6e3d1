/*
 * Covers the three grids that split the Effects enum by kind, plus the secret chamber grid, whose
 * keys come from a stored list. For the first three, GetEffectType decides which keys exist, so a
 * stored row neither adds a key nor is needed for one. HoldsTheKind applies this rule to each
 * grid, and the other tests check lookups outside the kind, key bytes and row contents. Stored
 * rows are read through the Instance grids after Wire.
 */
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.EffectGrids;

[Collection(StoreCollection.Name)]
public sealed class EffectGridsTests
{
    private static readonly EffectGSI Texts = new();
    private static readonly EffectDefineGSI Defines = new();
    private static readonly EffectCombineGSI Combines = new();

    private static MemoryPersistence Store() => new MemoryPersistence()
        .With(Texts.GetInnerStorageKey(Effects.GlobalDamage).Key, [])
        .With(TextKey(Texts.GetInnerStorageKey(Effects.GlobalDamage), 0), Text("Global damage"))
        .With(TextKey(Texts.GetInnerStorageKey(Effects.GlobalDamage), 1), Text("+{0}% damage"))
        .With(Defines.GetInnerStorageKey(Effects.Define2).Key, Row<EffectDefineGRSI>(new List<Effects> { Effects.HeroDamage, Effects.CombineHeroDamageAndHeroAttackSpeed }))
        .With(Combines.GetInnerStorageKey(Effects.CombineHeroDamageAndHeroAttackSpeed).Key, Row<EffectCombineGRSI>(new List<Effects> { Effects.HeroDamage, Effects.HeroAttackSpeed }))
        // Rows of effects of another kind than the grid's are no rows of it.
        .With(Texts.GetInnerStorageKey(Effects.Define1).Key, [])
        .With(Defines.GetInnerStorageKey(Effects.GlobalDamage).Key, Row<EffectDefineGRSI>(new List<Effects> { Effects.HeroDamage }));

    private static void HoldsTheKind<TRow>(GridStorageItem<Effects, TRow> grid, EffectType kind)
        where TRow : GridRowStorageItem
    {
        // Enum.GetValues returns the members in ascending order of value, so Keys has to follow
        // that order as well.
        Effects[] expected = [.. Enum.GetValues<Effects>().Where(effect => effect.GetEffectType() == kind)];

        Assert.Equal(expected, grid.Keys);
        Assert.Equal(expected.Length, grid.Count);
        // Only the set of keys matters for Values, hence the sort, while Keys is compared in the
        // order it gives.
        Assert.Equal(expected, grid.Values.Keys.Order());
        Assert.NotSame(grid.Keys, grid.Keys);
    }

    [Fact]
    public void Each_effect_grid_has_a_row_for_every_effect_of_its_kind_whatever_the_store_holds()
    {
        Wire(Store());

        HoldsTheKind(EffectGSI.Instance, EffectType.Base);
        HoldsTheKind(EffectDefineGSI.Instance, EffectType.Define);
        HoldsTheKind(EffectCombineGSI.Instance, EffectType.Combine);
        // Pins the size of the base kind, so adding or reclassifying a base effect means changing
        // this number.
        Assert.Equal(50, EffectGSI.Instance.Count);
    }

    [Fact]
    public void An_effect_of_another_kind_is_outside_the_grid()
    {
        Wire(Store());
        using var capture = LogCapture.Store();

        // The store does hold a row under this key, with HeroDamage in it. Get still returns a
        // default row with an empty list and reports it, while the two TryGet calls below return
        // false and add no report.
        var row = EffectDefineGSI.Instance.Get(Effects.GlobalDamage);

        Assert.Empty(row.Effects!);
        Assert.False(EffectGSI.Instance.TryGet(Effects.Define1, out _));
        Assert.False(EffectCombineGSI.Instance.TryGet(Effects.None, out _));
        Assert.Equal(["Grid 'EffectDefineGSI' not contains key 'GlobalDamage', return default."], capture.Reported);
    }

    [Theory]
    [InlineData(typeof(EffectGSI), Effects.GlobalDamage, "92 09")]
    [InlineData(typeof(EffectDefineGSI), Effects.A23_Embers, "86 7C")]
    [InlineData(typeof(EffectCombineGSI), Effects.CombineHeroDamageAndHeroAttackSpeed, "88 C8")]
    public void An_effect_row_key_is_the_grid_byte_then_the_EffectId_and_a_number_keeps_its_low_byte(Type gridClass, Effects effect, string hex)
    {
        // Creating the grid from its type lets one test reach the key methods of the untyped base,
        // which take a number or a text. Adding 0x7700 fills the second byte, which must be
        // dropped: GlobalDamage gives 0x7709 and still the key 92 09.
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        Assert.Equal(hex, Hex.Of(grid.GetInnerStorageKey(0x7700 + (byte)effect).Bytes));
        Assert.Equal(hex, Hex.Of(grid.GetInnerStorageKey(effect.ToString()).Bytes));
    }

    [Fact]
    public void Effect_rows_read_their_texts_and_lists()
    {
        Wire(Store());
        using var capture = LogCapture.Store();

        var texts = EffectGSI.Instance.Get(Effects.GlobalDamage);

        Assert.Equal(("Global damage", "+{0}% damage"), (texts.Name, texts.Description));
        Assert.Empty(texts.NameTranslate);
        Assert.Empty(texts.DescriptionTranslate);
        // The list comes back as stored: the combined effect in it is not expanded into its parts.
        Assert.Equal([Effects.HeroDamage, Effects.CombineHeroDamageAndHeroAttackSpeed], EffectDefineGSI.Instance.Get(Effects.Define2).Effects!);
        Assert.Equal([Effects.HeroDamage, Effects.HeroAttackSpeed], EffectCombineGSI.Instance.Get(Effects.CombineHeroDamageAndHeroAttackSpeed).Effects!);
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void The_secret_chamber_grid_reads_its_listed_rows()
    {
        var grid = new SecretChamberEffectsGSI();
        // Key 3 is listed without a row, so it reads as defaults, and the listed order 5, 3 is
        // kept. Row 5 has thirteen bytes: a double for 1.5, one byte for the type and four for -7.
        Wire(new MemoryPersistence()
            .With(grid.GridKey, KeyList<byte>(5, 3))
            .With(grid.GetInnerStorageKey(5).Key, Hex.Bytes("00 00 00 00 00 00 F8 3F 02 F9 FF FF FF")));

        var chamber = SecretChamberEffectsGSI.Instance;
        var row = chamber.Get(5);

        Assert.Equal(new byte[] { 5, 3 }, chamber.Keys);
        Assert.Equal((1.5, SecretChamberEffectType.Negative, -7), (row.Coef, row.Type, row.MaxValue));
        Assert.Equal(0, chamber.Get(3).MaxValue);
    }
}
