/*
 * Checks stage, monster and environment rows against hand-built storage keys, so the key layout is
 * tested together with the column order. A grid's own record sits under its number, and a row sits
 * under that number as one byte followed by the row's key. Tests wire the store, start the log
 * capture where they need it, and then read through Instance. The last test checks the key layout
 * alone and needs no store.
 */
using Common.Base.Types.Structs;
using Common.Storage.Grids;
using Quenlor.Logger;
using static Brisklund.Testing.Storage.StoreWiring;

namespace Brisklund.Tests.Storage.Grids.Stages;

/// <summary>The stage, monster and environment grids.</summary>
[Collection(StoreCollection.Name)]
public sealed class StageGridsTests
{
    /// <summary>
    /// Counting from zero, the two layouts agree up to index 8, the item drops. At index 9 a stage
    /// has the number 250 and its potion drops move to index 10, while a monster has its potion
    /// drops at index 9. Swapping the layouts would misread both.
    /// </summary>
    [Fact]
    public void The_stage_rows_ninth_column_is_its_fame_and_the_monster_rows_is_its_potion_drops()
    {
        var drops = new List<PotionIdDropChance> { new(3, 50) };
        // 0x8C is 140 and 0x8D is 141, the numbers the grids' own records use. The row keys follow
        // as two bytes, low byte first, so monster 12 is 0C 00.
        Wire(new MemoryPersistence()
            .With(140, [1, 0])
            .With(Stored.Key(0x8C, 0x01, 0x00), Stored.Of<StageResourceConfigGRSI>(1000, 5, 7, (short)1, 2, (short)3, (short)4, (short)5, Array.Empty<ItemIdDropChance>(), 250, drops))
            .With(141, Stored.Of<MonsterResourceConfigGSI>(new short[] { 12 }))
            .With(Stored.Key(0x8D, 0x0C, 0x00), Stored.Of<MonsterResourceConfigGRSI>(1500, 6, 8, (short)1, 2, (short)3, (short)4, (short)5, new[] { new ItemIdDropChance(2001, 10, 1) }, drops)));
        using var capture = LogCapture.Store();

        var stage = StageResourceConfigGSI.Instance.Get(1);
        var monster = MonsterResourceConfigGSI.Instance.Get(12);

        Assert.Equal((1000, 5, 7, 2, 250), (stage.BaseLifeAmount, stage.BaseExpAmount, stage.GoldAmout, stage.DustAmount, stage.FameRewardAmount));
        Assert.Equal(drops, stage.PotionGeneration);
        Assert.Equal((1500, 6, 8), (monster.BaseLifeAmount, monster.BaseExpAmount, monster.GoldAmout));
        Assert.Equal([new ItemIdDropChance(2001, 10, 1)], monster.AdditionalDropChance);
        Assert.Equal(drops, monster.PotionGeneration);
        Assert.Empty(capture.Reported);
    }

    [Fact]
    public void A_missing_stage_reads_as_a_default_row_with_no_drops_or_potions()
    {
        // The grid's record does not cover key 2. Get must then return a usable row with empty
        // lists, not null, and log one error naming the grid and the key.
        Wire(new MemoryPersistence().With(140, [1, 0]));
        using var capture = LogCapture.Store();

        var stage = StageResourceConfigGSI.Instance.Get(2);

        Assert.Equal((0, 0), (stage.BaseLifeAmount, stage.FameRewardAmount));
        Assert.Empty(stage.AdditionalDropChance);
        Assert.Empty(stage.PotionGeneration);
        Assert.Equal(["Grid 'StageResourceConfigGSI' not contains key '2', return default."], capture.At(LogLevel.Error));
    }

    [Fact]
    public void An_environment_reads_its_weights_boss_and_scene()
    {
        // The environment key is one byte, unlike the two-byte keys of the other grids here. The
        // record [2] is a count, which is why Keys gives 1 and 2 although a row is stored just for
        // 2.
        Wire(new MemoryPersistence()
            .With(145, [2])
            .With(Stored.Key(0x91, 0x02), Stored.Of<EnvironmentConfiGRSI>(new[] { new MonsterWeight(12, 3), new MonsterWeight(13, 1) }, new[] { new StageBossWeight(40, 1) }, (short)40, (byte)2))
            .With(133, [1, 0])
            .With(Stored.Key(0x85, 0x01, 0x00), Stored.Of<EnviromentGRSI>("Forest")));

        var environment = EnvironmentConfigGSI.Instance.Get(2);

        Assert.Equal([new MonsterWeight(12, 3), new MonsterWeight(13, 1)], environment.MonsterWeight);
        Assert.Equal([new StageBossWeight(40, 1)], environment.StageBossWeight);
        Assert.Equal(((short)40, (byte)2), (environment.BossId, environment.SceneId));
        Assert.Equal([1, 2], EnvironmentConfigGSI.Instance.Keys.ToArray());
        Assert.Equal("Forest", EnviromentGSI.Instance.Get(1).StageName);
    }

    /// <summary>
    /// Two-byte keys are written low byte first: 258 is 0x0102 and becomes 02 01, and -3 becomes FD
    /// FF. 65535 becomes FF FF, so the potion grid's key must hold the full unsigned range.
    /// </summary>
    [Theory]
    [InlineData(typeof(StageResourceConfigGSI), "-3", "8C FD FF")]
    [InlineData(typeof(MonsterResourceConfigGSI), "258", "8D 02 01")]
    [InlineData(typeof(EnviromentGSI), "1", "85 01 00")]
    [InlineData(typeof(EnvironmentConfigGSI), "7", "91 07")]
    [InlineData(typeof(PotionGenerationGSI), "65535", "A1 FF FF")]
    public void A_stage_or_environment_row_key_is_the_grid_byte_and_the_keys_FixedWidth_bytes(Type gridClass, string key, string rowKey)
    {
        var grid = (Quenlor.Storage.GridStorageItem)Activator.CreateInstance(gridClass)!;

        Assert.Equal(rowKey, Hex.Of(grid.GetInnerStorageKey(key).Bytes));
    }
}
