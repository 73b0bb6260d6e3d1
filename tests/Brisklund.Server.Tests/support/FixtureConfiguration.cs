/*
 * Builds one store file of game configuration when Path is first read and returns the same path
 * afterwards. The getter fills a dictionary from storage key to bytes, wraps it in a
 * BinaryStorageDTO and writes it to the temp folder. Grid stores a grid's own record under its
 * GridKey, while Config, Row and RowAt store single rows under keys the grid derives; all of them
 * get their bytes from Bytes. The constants feed the rows and are public, so a test can compute
 * its expected numbers from the same values.
 */
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.ByteParser;
using Common.Logic.Helpers;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;

namespace Brisklund.Server.Tests.Support;

/// <summary>
/// A small configuration data set for the server's tests, written as a store file: a new account starts
/// with hero 1 at level 2 in place 1, at stage 1 wave 1, with 50 gold, 5 crystals and tap level 1. The
/// three stages have the lives 100, 150 and 200, two waves each (a monster, then the boss), and earn offline
/// from a minute away. The monster gives 1.5 times the stage's gold, half its experience and twice its dust;
/// the boss has twice the stage's life and gives five times its gold, experience and dust. A second environment,
/// which no stage reaches, has a boss of its own.
/// </summary>
public static class FixtureConfiguration
{
    public const int Version = 7;
    public const short HeroId = 1;
    public const byte HeroLevel = 2;
    public const double Gold = 50;
    public const double Crystal = 5;
    public const short SecondHeroId = 2;

    /// <summary>The rank of the new player's hero, which a hired hero starts at too.</summary>
    public const byte NewUserHeroRank = 1;

    /// <summary>
    /// Below the starting 50 gold, so a new account can hire the second hero at once and keep 30.
    /// </summary>
    public const double SecondHeroPrice = 20;
    public const byte MaxHeroLevel = 5;
    public const byte AbilityId = 1;
    public const Effects AbilityEffect = Effects.AdditionalGold;
    public const double TapDamage = 5;
    /// <summary>
    /// The price at level 1; the rows multiply it by the level, giving 10, 20 and 30.
    /// </summary>
    public const double TapPrice = 10;
    /// <summary>
    /// Indexed by level minus one, like the ability arrays below, so these arrays must keep the
    /// same length.
    /// </summary>
    public static readonly ushort[] AbilityCosts = [3, 5];

    /// <summary>The ability's effect value at level 1, and what level 2 adds to it.</summary>
    public static readonly float[] AbilityIncreases = [1.5f, 0.5f];

    /// <summary>The ability's durations and cooldowns by level: at level 2 three of its runs overlap.</summary>
    public static readonly ushort[] AbilityTimes = [10, 12];
    /// <summary>
    /// At level 2 a run lasts 12 with a cooldown of 5, so runs started at 0, 5 and 10 are all
    /// active from 10 to 12. At level 1 the cooldown of 60 outlasts the run of 10 and nothing
    /// overlaps.
    /// </summary>
    public static readonly short[] AbilityCooldowns = [60, 5];
    /// <summary>
    /// This price and the next two are charged in Fame, by the currency settings in the getter.
    /// </summary>
    public const double ArtifactRollPrice = 5;
    public const double ArtifactLevelPrice = 2;
    public const double ArtifactEvolvePrice = 4;
    public const int TapQuestTarget = 50;
    public const int TapQuestReward = 7;
    public const byte PurchaseItem = 1;
    public const double PurchaseCrystals = 100;
    /// <summary>
    /// Multiplied by the stage number when written: 30, 60 and 90 for the three stages.
    /// </summary>
    public const int StageFame = 30;
    public const short Essence = 6000;

    /// <summary>The stage whose every kill drops an essence (item drop chance 100 %); the others drop none.</summary>
    public const short EssenceStage = 3;
    /// <summary>
    /// Cast to int when written, so a fraction given here would be in the constant but not in the
    /// file.
    /// </summary>
    public const double DustDrop = 8;
    public const double ShopGems = 4;
    public const ushort GreedCoefficient = 3;
    public const short Boss = 7;
    public const short Monster = 8;
    public const short OtherEnvironmentBoss = 9;
    /// <summary>
    /// Thousandths of the stage's own values. With a stage gold of 10, the monster gives 10 × 1500
    /// / 1000 = 15 and the boss 50; at stage 2, with life 150, the boss has 300.
    /// </summary>
    public static readonly (int Life, int Experience, int Gold, int Dust) MonsterShares = (1000, 500, 1500, 2000);
    public static readonly (int Life, int Experience, int Gold, int Dust) BossShares = (2000, 5000, 5000, 5000);

    /// <summary>
    /// Guards _path and the building of the file, so tests running in parallel cannot write it at
    /// the same time.
    /// </summary>
    private static readonly Lock Gate = new();
    /// <summary>
    /// Null until the file is completely written; a build that throws leaves it null, and the next
    /// read starts over.
    /// </summary>
    private static string? _path;

    /// <summary>The store file, written once per test run.</summary>
    public static string Path
    {
        get
        {
            // Held for the whole build: a second caller waits and then gets the finished path, not
            // a half-written file.
            lock (Gate)
            {
                if (_path is not null)
                {
                    return _path;
                }

                CustomLibrary.Init();
                // Entries are set by key, so a second record with the same key replaces the first
                // without an error.
                var items = new Dictionary<long, byte[]>();
                Config(items, GlobalConfigs.NewUserHeroStorageId, HeroId);
                Config(items, GlobalConfigs.NewUserHeroRank, NewUserHeroRank);
                Config(items, GlobalConfigs.NewUserHeroLevel, HeroLevel);
                Config(items, GlobalConfigs.NewUserHeroOrder, 1);
                Config(items, GlobalConfigs.NewUserStage, 1);
                Config(items, GlobalConfigs.NewUserWave, 1);
                Config(items, GlobalConfigs.WavesPerStage, 2);
                Config(items, GlobalConfigs.StagesPerEnvironment, 10);
                Config(items, GlobalConfigs.MaxOfflineEarningsTime, 2);
                Config(items, GlobalConfigs.BaseBossTimeInSeconds, 30);
                Config(items, GlobalConfigs.OfflineGoldEffectiveness, 0.5);
                Config(items, GlobalConfigs.OfflineProgressEffectiveness, 1);
                Config(items, GlobalConfigs.OfflineDustEffectiveness, 0.25);
                Config(items, GlobalConfigs.OfflineEarningsStartTimeInSeconds, 60);

                // The outer brackets make the array one column, the list of row keys. A row added
                // to this grid needs its key here as well; other grids below hold a number in this
                // place.
                Grid<DefaultCountableItemDGSI>(items, [new short[] { (short)CurrencyType.Gold, (short)CurrencyType.Crystal, (short)ProgressingItem.TapLevel, (short)ProgressingItem.ArtifactUnlockedSlot }]);
                Row(items, new DefaultCountableItemDGSI(), (short)CurrencyType.Gold, (int)Gold);
                Row(items, new DefaultCountableItemDGSI(), (short)CurrencyType.Crystal, (int)Crystal);
                Row(items, new DefaultCountableItemDGSI(), (short)ProgressingItem.TapLevel, 1);
                Row(items, new DefaultCountableItemDGSI(), (short)ProgressingItem.ArtifactUnlockedSlot, 1);

                // Columns travel as boxed objects, so the casts here and below decide the type
                // that Init receives; a bare 2 would arrive as an int.
                Grid<HeroStatsGSI>(items, (short)2);
                Row(items, new HeroStatsGSI(), HeroId, 10f, 0f, 0f, 2f, new[] { AbilityId }, 4f);
                Row(items, new HeroStatsGSI(), SecondHeroId, 10f, 0f, 0f, 2f, Array.Empty<byte>(), 4f);
                Grid<HeroesListGSI>(items, [new byte[] { (byte)HeroId, (byte)SecondHeroId }]);
                // Hero 1 costs 0 gold and the second hero SecondHeroPrice; the rest of the two
                // rows is the same.
                Row(items, new HeroesListGSI(), (byte)HeroId, Array.Empty<int>(), 1f, new ItemIdCount((short)CurrencyType.Gold, 0), new ItemIdCount((short)CurrencyType.Gold, 1));
                Row(items, new HeroesListGSI(), (byte)SecondHeroId, Array.Empty<int>(), 1f, new ItemIdCount((short)CurrencyType.Gold, SecondHeroPrice), new ItemIdCount((short)CurrencyType.Gold, 1));
                Grid<HeroUnlockGSI>(items, [new short[] { 1 }]);
                Row(items, new HeroUnlockGSI(), (short)1, SecondHeroId);
                // Only the grid's own record, holding the highest level, is written; no progress
                // rows follow.
                Grid<HeroProgressGSI>(items, MaxHeroLevel);
                Grid<AbilitiesGSI>(items, AbilityId);
                // Each increase is wrapped in an array of its own, one list entry per level: [1.5]
                // and [0.5], which add up to 2 at level 2.
                Row(items, new AbilitiesGSI(), AbilityId, AbilityTimes, Target.Team, Array.Empty<byte>(), AbilityEffect,
                    AbilityIncreases.Select(increase => new[] { increase }).ToList(), AbilityCosts, AbilityCooldowns, AbilityType.Active);
                Config(items, GlobalConfigs.CurrencyForArtifactRoll, (short)CurrencyType.Fame);
                Config(items, GlobalConfigs.CurrencyForArtifactLevelUp, (short)CurrencyType.Fame);
                Config(items, GlobalConfigs.CurrencyForArtifactEvolve, (short)CurrencyType.Fame);
                Config(items, GlobalConfigs.CurrencyForUnlockArtifactSlot, (short)CurrencyType.Crystal);
                Config(items, GlobalConfigs.ArtefactEvolutionCount, 2);
                Config(items, GlobalConfigs.LevelsPerOneEvolution, 2);
                Config(items, GlobalConfigs.MaxSlotCount, 2);
                Config(items, GlobalConfigs.ArtifactRefundCoef, 50);
                Config(items, GlobalConfigs.MinimumStageToPrestige, 2);
                Config(items, GlobalConfigs.DoublePrestigePriceInGems, 3);
                Grid<ArtifactGSI>(items, (byte)2);
                for (byte artifact = 1; artifact <= 2; artifact++)
                {
                    // Filled by index because the first column keeps its default; both artifacts
                    // get the same values.
                    RowAt(items, new ArtifactGSI(), artifact, (1, (ushort)100), (2, new double[] { ArtifactEvolvePrice }), (3, new List<Effects>()), (4, (byte)1));
                }

                // Two slots, matching MaxSlotCount. A new account has one of them unlocked, by the
                // default items above, which leaves one to unlock.
                for (byte slot = 1; slot <= 2; slot++)
                {
                    Row(items, new ArtifactUnlockGSI(), slot, ArtifactRollPrice, (ushort)2, (ushort)0);
                }

                // Writes 3 × 6 = 18 rows, one for each pair of evolve 0 to 2 and level 1 to 6, all
                // at the same price, so an expected cost is the number of levels times 2.
                for (byte evolve = 0; evolve <= 2; evolve++)
                {
                    for (byte level = 1; level <= 6; level++)
                    {
                        Row(items, new ArtifactLevelUpGSI(), new EvolveLevel(evolve, level), ArtifactLevelPrice);
                    }
                }
                Grid<DefinedQuestGSI>(items, (byte)1);
                RowAt(items, new DefinedQuestGSI(), (byte)1, (1, QuestCondition.TapTimes), (2, TapQuestTarget), (3, new ItemIdCount((short)CurrencyType.Crystal, TapQuestReward)));
                Grid<PurchasesGSI>(items, (byte)1);
                RowAt(items, new PurchasesGSI(), PurchaseItem, (4, new[] { new ItemIdCount((short)CurrencyType.Crystal, PurchaseCrystals) }));
                RowAt(items, new PotionGSI(), PotionType.Small, (1, (ushort)600));
                Config(items, GlobalConfigs.SlotLevelsPerHeroEvolution, 1);
                Config(items, GlobalConfigs.HeroEvolutionMaxRank, 3);
                Config(items, GlobalConfigs.DragonApawnChance, 1);
                Config(items, GlobalConfigs.ShopRewardGemsCount, ShopGems);
                // These four keys are exactly the rows that the two loops below write; a change to
                // either loop has to be repeated here.
                Grid<HeroEquipmentUpgradeCostGSI>(items, [new[]
                {
                    new HeroIdSlotIdLevel(HeroId, 0, 1), new HeroIdSlotIdLevel(HeroId, 1, 1), new HeroIdSlotIdLevel(SecondHeroId, 0, 1), new HeroIdSlotIdLevel(SecondHeroId, 0, 2),
                }]);
                // Hero 1 has a price for level 1 only, in both slots, at two essences each.
                for (byte slot = 0; slot < 2; slot++)
                {
                    Row(items, new HeroEquipmentUpgradeCostGSI(), new HeroIdSlotIdLevel(HeroId, slot, 1), new List<EssenceIdCount> { new(Essence, 2) });
                }

                // The hired hero's first slot has a price for two levels, so only its rank's cap stops the second.
                for (byte level = 1; level <= 2; level++)
                {
                    Row(items, new HeroEquipmentUpgradeCostGSI(), new HeroIdSlotIdLevel(SecondHeroId, 0, level), new List<EssenceIdCount> { new(Essence, 1) });
                }

                Grid<DragonGiftConfigGSI>(items, (byte)2);
                Row(items, new DragonGiftConfigGSI(), (byte)1, (short)CurrencyType.Gold, false, (short)10, (short)1, (short)1);
                Row(items, new DragonGiftConfigGSI(), (byte)2, (short)CurrencyType.Crystal, true, (short)2, (short)0, (short)1);
                Grid<TapProgressGSI>(items, (short)3);
                // The damage column is the same at each level and only the price grows.
                for (short level = 1; level <= 3; level++)
                {
                    Row(items, new TapProgressGSI(), level, TapDamage, TapPrice * level);
                }

                // Each environment lists one monster and one boss, so a weighted pick has a single
                // outcome. With ten stages to an environment and three stages in all, only the
                // first is reached.
                Grid<EnvironmentConfigGSI>(items, (byte)2);
                Row(items, new EnvironmentConfigGSI(), (byte)1, new[] { new MonsterWeight(Monster, 1) }, new[] { new StageBossWeight(Boss, 1) });
                Row(items, new EnvironmentConfigGSI(), (byte)2, new[] { new MonsterWeight(Monster, 1) }, new[] { new StageBossWeight(OtherEnvironmentBoss, 1) });
                Grid<MonsterResourceConfigGSI>(items, [new[] { Boss, Monster, OtherEnvironmentBoss }]);
                // The other environment's boss shares the first boss's numbers, so the two differ
                // by id alone.
                foreach (var (enemy, shares) in new[] { (Boss, BossShares), (Monster, MonsterShares), (OtherEnvironmentBoss, BossShares) })
                {
                    // Index 3 is skipped and keeps its default. The stage rows below hold life,
                    // experience, gold and dust at the same indexes 0, 1, 2 and 4.
                    RowAt(items, new MonsterResourceConfigGSI(), enemy, (0, shares.Life), (1, shares.Experience), (2, shares.Gold), (4, shares.Dust));
                }

                int[] lives = [100, 150, 200];
                // Taken from the array, so adding a life adds a stage to both the grid's record
                // and the loop.
                Grid<StageResourceConfigGSI>(items, (short)lives.Length);
                // Stages count from 1 and the array from 0. Stage 1 gets life 100, fame 30 and
                // certain dust and potion drops; stage 2 gets 150, 60 and no such drops; stage 3
                // gets 200, 90 and a certain essence.
                for (var stage = 1; stage <= lives.Length; stage++)
                {
                    // Stage 1's enemies always drop dust and a potion, the essence stage's an essence.
                    RowAt(items, new StageResourceConfigGSI(), (short)stage, (0, lives[stage - 1]), (1, 4), (2, 10), (4, (int)DustDrop), (5, (short)(stage == 1 ? 100 : 0)),
                        (7, (short)(stage == EssenceStage ? 100 : 0)),
                        (9, StageFame * stage), (10, stage == 1 ? new List<PotionIdDropChance> { new(1, 100) } : new List<PotionIdDropChance>()));
                }
                Grid<PotionGenerationGSI>(items, (ushort)1);
                Row(items, new PotionGenerationGSI(), (ushort)1, PotionType.Small, new EffectTarget(Effects.AdditionalGold, Target.Self), PotionGenerationRange.None, (byte)50);
                // A Greed potion's value shows a third of itself: a small one at 50 % (value 300) adds 100 % gold for two minutes.
                Grid<PotionEffectGSI>(items, [new[] { new EffectTarget(Effects.AdditionalGold, Target.Team) }]);
                Row(items, new PotionEffectGSI(), new EffectTarget(Effects.AdditionalGold, Target.Team), new ushort[] { GreedCoefficient }, (ushort)1);

                // The process id keeps test processes running at the same time from overwriting
                // each other's file.
                var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"brisklund-server-tests-{Environment.ProcessId}.bytes");
                File.WriteAllBytes(path, DataTypeExt.ToBytes(new BinaryStorageDTO { Version = Version, KeyValues = items }));
                // Registered only after the write has succeeded. The file has to last until the
                // process ends, because callers keep using the returned path.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
                // Set as the last step, so a path that is not null stands for a finished file.
                return _path = path;
            }
        }
    }

    /// <summary>The enemy of the wave: the monster, or the boss at the last of the two waves.</summary>
    public static short EnemyAt(int stageWave) => StageHelper.GetWave(stageWave) >= 2 ? Boss : Monster;

    /// <summary>
    /// A setting is a row of the global grid keyed by its id. Its value is passed as a double, so
    /// whole numbers and ids are widened on the way in.
    /// </summary>
    private static void Config(Dictionary<long, byte[]> items, GlobalConfigs id, double value) => Row(items, new GlobalConfigGSI(), id, value);

    /// <summary>
    /// Creates a grid only to ask for its key. An array of a reference type passed bare would be
    /// spread over the columns, so callers wrap a list in brackets to keep it as one column.
    /// </summary>
    private static void Grid<TGrid>(Dictionary<long, byte[]> items, params object?[] columns)
        where TGrid : GridStorageItem, new() =>
        items[new TGrid().GridKey] = Bytes<TGrid>(columns);

    /// <summary>
    /// Fills columns from the first one on and leaves the rest at their defaults; more values than
    /// the row has columns makes CopyTo throw. Callers pass a new grid so that the key and row
    /// types are inferred from it and it can derive the storage key.
    /// </summary>
    private static void Row<TKey, TRow>(Dictionary<long, byte[]> items, GridStorageItem<TKey, TRow> grid, TKey key, params object?[] columns)
        where TKey : struct
        where TRow : GridRowStorageItem, new()
    {
        object?[] values = [.. new TRow().GetDefaultValues()];
        columns.CopyTo(values, 0);
        items[grid.GetInnerStorageKey(key).Key] = Bytes<TRow>(values);
    }

    /// <summary>A row holding the given columns at their indexes; every other column holds its default.</summary>
    private static void RowAt<TKey, TRow>(Dictionary<long, byte[]> items, GridStorageItem<TKey, TRow> grid, TKey key, params (int Index, object? Value)[] columns)
        where TKey : struct
        where TRow : GridRowStorageItem, new()
    {
        // Starts from a copy of the defaults, so giving only indexes 0 and 4 leaves 1 to 3 as the
        // row type defines them.
        object?[] values = [.. new TRow().GetDefaultValues()];
        foreach (var (index, value) in columns)
        {
            // An index beyond the row's columns throws here, while the file is being built.
            values[index] = value;
        }

        items[grid.GetInnerStorageKey(key).Key] = Bytes<TRow>(values);
    }

    /// <summary>
    /// Turns column values into the stored form of T. Each item is given the same StorageKey(1);
    /// where the record ends up is decided by the dictionary key its caller uses.
    /// </summary>
    private static byte[] Bytes<T>(object?[] values)
        where T : BaseStorageItem, new()
    {
        var item = new T();
        // Values that Init rejects stop the build with the type's name, so no file is written with
        // that record missing.
        if (!item.Init(new StorageKey(1), values))
        {
            throw new ArgumentException($"No values for the columns of {typeof(T).Name}.", nameof(values));
        }

        // Read only after Init has accepted the values.
        return item.Bytes!;
    }
}
