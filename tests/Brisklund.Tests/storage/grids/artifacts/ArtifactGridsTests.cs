/*
 * Covers three linked grids: artifacts, the effect config per artifact and effect, and the unlock
 * slots. Only the artifact grid has its count stored; the configs derive their keys from each
 * artifact's effect list and the slots from the artifact count. The static grids serve to compute
 * and parse keys, while rows are read through the Instance grids after Wire has put a store behind
 * them.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using static Brisklund.Testing.Storage.StoreWiring;
using static Brisklund.Tests.Support.RowStore;

namespace Brisklund.Tests.Storage.Grids.ArtifactGrids;

[Collection(StoreCollection.Name)]
public sealed class ArtifactGridsTests
{
    private static readonly ArtifactGSI Artifacts = new();
    private static readonly ArtifactEffectConfigGSI EffectConfigs = new();
    private static readonly ArtifactUnlockGSI Slots = new();

    /// <summary>
    /// The first column is the name, whose text is stored under its TextKey and not in the row, so
    /// null takes its place here.
    /// </summary>
    private static byte[] Artifact(params Effects[] effects) =>
        Row<ArtifactGRSI>(null, (ushort)150, new[] { 100d, 250.5 }, new List<Effects>(effects), (byte)7);

    /// <summary>Three artifacts, the second stored before the first, the third without effects.</summary>
    private static MemoryPersistence Store(byte count = 3) => new MemoryPersistence()
        .With(Artifacts.GridKey, Count(count))
        .With(Artifacts.GetInnerStorageKey(2).Key, Artifact(Effects.AdditionalGold))
        .With(Artifacts.GetInnerStorageKey(1).Key, Artifact(Effects.HeroDamage, Effects.GlobalDamage))
        .With(Artifacts.GetInnerStorageKey(3).Key, Artifact())
        .With(TextKey(Artifacts.GetInnerStorageKey(1), 0), Text("Amulet"));

    [Fact]
    public void An_artifact_row_reads_every_column()
    {
        Wire(Store());
        using var capture = LogCapture.Store();

        var row = ArtifactGSI.Instance.Get(1);

        Assert.Equal("Amulet", row.Name);
        Assert.Empty(row.NameTranslate);
        Assert.Equal(150, row.LevelUpPriceCoeff);
        Assert.Equal([100d, 250.5], row.EvolvePrices!);
        Assert.Equal([Effects.HeroDamage, Effects.GlobalDamage], row.EffectIds!);
        Assert.Equal(7, row.RandomWeight);
        // Both effects are counted although the store has no config rows. The check below rules
        // out only reports that start with "Grid ", so a report of another form would not fail the
        // test.
        Assert.Equal(2, row.Effects.Count());
        Assert.DoesNotContain(capture.Reported, line => line.StartsWith("Grid ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_effect_config_keys_are_every_artifacts_effects_in_artifact_then_list_order()
    {
        Wire(Store());
        // A row read before the batch comes first in the batch's answer.
        _ = ArtifactGSI.Instance.Get(2);
        // Confirms that the early read did put artifact 2 first in Values; without that, the key
        // order below would not show that it is independent of the reading order.
        Assert.Equal(2, ArtifactGSI.Instance.Values.Keys.First());

        var grid = ArtifactEffectConfigGSI.Instance;

        Assert.Equal(
            [new ArtifactIdEffect(1, Effects.HeroDamage), new ArtifactIdEffect(1, Effects.GlobalDamage), new ArtifactIdEffect(2, Effects.AdditionalGold)],
            grid.Keys);
        Assert.Equal(3, grid.Count);
    }

    [Fact]
    public void An_effect_listed_twice_is_one_key_and_counts_once()
    {
        Wire(new MemoryPersistence()
            .With(Artifacts.GridKey, Count(1))
            .With(Artifacts.GetInnerStorageKey(1).Key, Artifact(Effects.HeroDamage, Effects.HeroDamage)));

        var grid = ArtifactEffectConfigGSI.Instance;

        // The artifact's list has two entries but yields one pair, so Count has to come from the
        // distinct keys.
        Assert.Equal(1, grid.Count);
        Assert.Equal(grid.Keys.Count, grid.Count);
    }

    [Fact]
    public void An_effect_ConfigRow_is_stored_under_the_artifact_and_effect_and_reads_its_values()
    {
        var key = new ArtifactIdEffect(1, Effects.HeroDamage);
        var rowKey = EffectConfigs.GetInnerStorageKey(key);
        Wire(Store().With(rowKey.Key, Row<ArtifactEffectConfigGRSI>(new[] { 1d, 2d }, new[] { 0.1, 0.25 })));

        var row = ArtifactEffectConfigGSI.Instance.Get(key);

        Assert.Equal("96 01 04", Hex.Of(rowKey.Bytes));
        Assert.Equal(2, rowKey.GridPrimaryKeyLength);
        Assert.Equal(key, EffectConfigs.Parse(0x04_01L));
        Assert.Equal(key, EffectConfigs.Parse("1,HeroDamage"));
        Assert.Equal([1d, 2d], row.Values!);
        Assert.Equal([0.1, 0.25], row.Increases!);
    }

    /// <summary>
    /// The store holds three artifact rows whatever the count says, so 5 and 255 show that slots
    /// follow the stored count and not the rows. Zero gives no slots, and 255 checks that the
    /// enumeration ends at the top of the byte range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(255)]
    public void The_slots_are_one_per_artifact_up_to_255(byte count)
    {
        Wire(Store(count));

        var grid = ArtifactUnlockGSI.Instance;

        Assert.Equal(Enumerable.Range(1, count).Select(slot => (byte)slot), grid.Keys.ToArray());
        Assert.Equal(count, grid.Count);
    }

    [Fact]
    public void A_slot_row_reads_its_costs_and_a_slot_key_is_its_decimal_text()
    {
        // Twelve bytes make the row: an eight-byte double for 2.5, then 100 and 12 as two-byte
        // numbers, low byte first.
        Wire(Store(7).With(Slots.GetInnerStorageKey(7).Key, Hex.Bytes("00 00 00 00 00 00 04 40 64 00 0C 00")));

        var row = ArtifactUnlockGSI.Instance.Get("7");

        Assert.Equal((2.5, (ushort)100, (ushort)12), (row.RollCost, row.SlotCost, row.RequiredLevel));
        Assert.Same(row, ArtifactUnlockGSI.Instance.Get(7));
        // A number keeps its low byte, so 0x107 gives 7, whereas text is parsed strictly: 300
        // exceeds a byte and throws.
        Assert.Equal(7, Slots.Parse(0x1_07L));
        Assert.Throws<OverflowException>(() => Slots.Parse("300"));
        Assert.Throws<FormatException>(() => Slots.Parse("seven"));
    }
}
