/*
 * Checks the numeric and text settings, from the enum ids through the row keys to the values that
 * ConfigValue returns. Most tests wire a small in-memory store, read settings through the enum
 * extension or the grid's Instance, and look at the captured log. A setting's row key is the grid
 * byte (0x90 for numbers, 0x84 for texts) followed by the enum id, so stored data depends on the
 * enum numbering. The grids take their key set from the enum, which is why a missing row and an
 * unknown id behave differently.
 */
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Quenlor.Logger;
using static Brisklund.Testing.Storage.StoreWiring;

namespace Brisklund.Tests.Storage.Grids.Globals;

/// <summary>The global settings read by their ids.</summary>
[Collection(StoreCollection.Name)]
public sealed class GlobalConfigTests
{
    /// <summary>
    /// The ids are part of the stored row keys, so renumbering a member would make it read another
    /// setting's row. A new member has to be added to this text and to the counts of 49 further
    /// down.
    /// </summary>
    [Fact]
    public void The_setting_ids_keep_their_numbers()
    {
        Assert.Equal(
            "DragonApawnChance=1 DragonAdsChance=2 MinimumStageToPrestige=3 ArtefactEvolutionCount=4 LevelsPerOneEvolution=5 "
            + "WavesPerStage=6 StagesPerEnvironment=7 MaxOfflineEarningsTime=8 OfflineGoldEffectiveness=9 OfflineProgressEffectiveness=10 "
            + "CurrencyForArtifactLevelUp=11 CurrencyForArtifactEvolve=12 CurrencyForArtifactRoll=13 CurrencyForUnlockArtifactSlot=14 "
            + "BaseBossTimeInSeconds=15 ArtifactRefundCoef=16 MergingEssencesCount=17 MaxSlotCount=18 SlotLevelsPerHeroEvolution=19 "
            + "MaxSlotLevel=20 OfflineDustEffectiveness=21 OfflineEarningsStartTimeInSeconds=22 PortalScrollDelationCoef=23 "
            + "MaxPortalScrolls=24 MaxTimeLimitedQuests=25 AstralTearsOfflineEffectiveness=26 EffectsPerPortalScroll=27 "
            + "StageConvertCoef=28 PortalScrollRollCost=29 RerollPortallScrollDiscount=30 TutorialResetStage=31 "
            + "PotionsExperitionTimeInDays=32 PotionGenerationRangeV0=33 PotionGenerationRangeV1=34 PotionGenerationRangeV2=35 "
            + "PotionGenerationRangeV3=36 EssenceRarityMultiplier=37 MaxHeroesPerGameMode=38 HeroEvolutionMaxRank=39 "
            + "DoublePrestigePriceInGems=40 NewUserHeroStorageId=41 NewUserHeroRank=42 NewUserHeroLevel=43 NewUserHeroOrder=44 "
            + "NewUserStage=45 NewUserWave=46 TapIncreasePercentFromClick=47 TapUltimateDamageMultiplier=48 ShopRewardGemsCount=49",
            EnumTable.Of(typeof(GlobalConfigs)));
        Assert.Equal("PurchaseInAppPrefix=1", EnumTable.Of(typeof(GlobalStringConfigs)));
        // A byte-sized enum matches the single id byte in the row key, as in "90 31" for id 49.
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(GlobalConfigs)));
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(GlobalStringConfigs)));
    }

    [Fact]
    public void A_setting_is_its_stored_number_as_stored()
    {
        Wire(new MemoryPersistence()
            .With(Stored.Key(0x90, 6), Stored.Of<GlobalConfigGRSI>(10.0))
            .With(Stored.Key(0x90, 47), Stored.Of<GlobalConfigGRSI>(0.015)));
        using var capture = LogCapture.Store();

        Assert.Equal(10.0, GlobalConfigs.WavesPerStage.ConfigValue());
        Assert.Equal(0.015, GlobalConfigs.TapIncreasePercentFromClick.ConfigValue());
        Assert.Equal(0.015, GlobalConfigGSI.Instance.Get(GlobalConfigs.TapIncreasePercentFromClick).Value);
        Assert.Empty(capture.At(LogLevel.Error));
    }

    /// <summary>
    /// StagesPerEnvironment is a known key whose row is absent, so the grid itself has nothing to
    /// report. The check bars only lines that start with "Grid ", leaving room for lines from other
    /// parts of the storage.
    /// </summary>
    [Fact]
    public void A_setting_the_store_lacks_is_zero_with_no_line_of_the_grid()
    {
        Wire();
        using var capture = LogCapture.Store();

        Assert.Equal(0, GlobalConfigs.StagesPerEnvironment.ConfigValue());
        Assert.DoesNotContain(capture.Reported, line => line.StartsWith("Grid ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_number_that_is_no_setting_is_zero_with_the_grids_line()
    {
        Wire();
        using var capture = LogCapture.Store();

        // 50 is one past the last member. C# allows the cast, so the grid has to reject the key
        // itself: it logs the line and returns a default row.
        Assert.Equal(0, ((GlobalConfigs)50).ConfigValue());
        Assert.Contains("Grid 'GlobalConfigGSI' not contains key '50', return default.", capture.At(LogLevel.Error));
    }

    [Fact]
    public void The_setting_grids_have_a_row_for_every_member_whatever_the_store_holds()
    {
        // Only one row is stored, yet 49 keys and 49 values are expected, because the enum decides
        // the key set and rows without data are filled with defaults.
        Wire(new MemoryPersistence().With(Stored.Key(0x90, 6), Stored.Of<GlobalConfigGRSI>(10.0)));

        Assert.Equal(49, GlobalConfigGSI.Instance.Count);
        Assert.Equal(Enum.GetValues<GlobalConfigs>(), GlobalConfigGSI.Instance.Keys.ToArray());
        Assert.Equal(49, GlobalConfigGSI.Instance.Values.Count);
        Assert.Equal(1, GlobalStringConfigGSI.Instance.Count);
    }

    /// <summary>
    /// The number is the key bytes read low byte first: id 49 is 0x31, so "90 31" becomes 0x3190,
    /// or 49 * 256 + 144.
    /// </summary>
    [Theory]
    [InlineData(GlobalConfigs.ShopRewardGemsCount, "90 31", 0x3190)]
    [InlineData(GlobalConfigs.DragonApawnChance, "90 01", 0x190)]
    public void A_settings_row_key_is_the_grid_byte_and_the_id(GlobalConfigs id, string bytes, long number)
    {
        var grid = new GlobalConfigGSI();

        Assert.Equal(bytes, Hex.Of(grid.GetInnerStorageKey(id).Bytes));
        Assert.Equal(number, grid.GetInnerStorageKey(id).Key);
        // Parse expects the number without the grid byte, hence the shift by 8. It keeps only the
        // low byte, so 0x131 below still gives 0x31, the id of ShopRewardGemsCount.
        Assert.Equal(id, grid.Parse(number >> 8));
        Assert.Equal(id, grid.Parse(id.ToString()));
        Assert.Equal(GlobalConfigs.ShopRewardGemsCount, grid.Parse(0x131L));
    }

    [Fact]
    public void A_text_setting_is_its_stored_text_and_empty_when_none_is_stored()
    {
        Wire(new MemoryPersistence().With(Stored.Key(0x84, 1), Stored.Of<GlobalStringConfigGRSI>("com.game")));

        Assert.Equal("com.game", GlobalStringConfigs.PurchaseInAppPrefix.ConfigValue());
        Assert.Equal("84 01", Hex.Of(GlobalStringConfigGSI.Instance.GetInnerStorageKey(GlobalStringConfigs.PurchaseInAppPrefix).Bytes));
        // Wiring again without rows replaces the store, so the text read above cannot be served a
        // second time.
        Wire();
        Assert.Equal(string.Empty, GlobalStringConfigs.PurchaseInAppPrefix.ConfigValue());
    }

    [Fact]
    public void A_syncs_new_setting_is_read_once_the_grid_object_leaves_the_cache()
    {
        var (persistence, _) = Wire(new MemoryPersistence().With(Stored.Key(0x90, 6), Stored.Of<GlobalConfigGRSI>(10.0)));
        // This first read loads the old value. Without it nothing would be held in memory, and
        // reading 12 later would say nothing about eviction.
        Assert.Equal(10.0, GlobalConfigs.WavesPerStage.ConfigValue());

        var changed = new Dictionary<long, byte[]> { [Stored.Key(0x90, 6)] = Stored.Of<GlobalConfigGRSI>(12.0) };
        Quenlor.Storage.Storage.Set(changed, 2);
        // Eviction takes the changed row keys, not grid keys, and makes the next read go back to
        // the rows that Set has just written.
        Quenlor.Storage.Storage.EvictGrids(changed.Keys);

        Assert.Equal(12.0, GlobalConfigs.WavesPerStage.ConfigValue());
        Assert.Equal(2, persistence.GetVersion());
    }
}
