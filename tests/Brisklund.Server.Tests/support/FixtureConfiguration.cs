using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.ByteParser;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage;

namespace Brisklund.Server.Tests.Support;

/// <summary>
/// A small configuration data set for the server's tests, written as a store file: a new account starts
/// with hero 1 at level 2 in place 1, at stage 1 wave 1, with 50 gold, 5 crystals and tap level 1. The
/// three stages have the lives 100, 150 and 200, two waves each, and earn offline from a minute away.
/// </summary>
public static class FixtureConfiguration
{
    public const int Version = 7;
    public const short HeroId = 1;
    public const byte HeroLevel = 2;
    public const double Gold = 50;
    public const double Crystal = 5;
    public const short SecondHeroId = 2;
    public const double SecondHeroPrice = 20;
    public const byte MaxHeroLevel = 5;
    public const byte AbilityId = 1;
    public const Effects AbilityEffect = Effects.PlayerCritDamage;
    public const double TapDamage = 5;
    public const double TapPrice = 10;
    public static readonly ushort[] AbilityCosts = [3, 5];
    private const short Boss = 7;

    private static readonly Lock Gate = new();
    private static string? _path;

    /// <summary>The store file, written once per test run.</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                if (_path is not null)
                    return _path;
                CustomLibrary.Init();
                var items = new Dictionary<long, byte[]>();
                Config(items, GlobalConfigs.NewUserHeroStorageId, HeroId);
                Config(items, GlobalConfigs.NewUserHeroRank, 1);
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

                Grid<DefaultCountableItemDGSI>(items, [new short[] { (short)CurrencyType.Gold, (short)CurrencyType.Crystal, (short)ProgressingItem.TapLevel }]);
                Row(items, new DefaultCountableItemDGSI(), (short)CurrencyType.Gold, (int)Gold);
                Row(items, new DefaultCountableItemDGSI(), (short)CurrencyType.Crystal, (int)Crystal);
                Row(items, new DefaultCountableItemDGSI(), (short)ProgressingItem.TapLevel, 1);

                Grid<HeroStatsGSI>(items, (short)2);
                Row(items, new HeroStatsGSI(), HeroId, 10f, 0f, 0f, 2f, new[] { AbilityId }, 4f);
                Row(items, new HeroStatsGSI(), SecondHeroId, 10f, 0f, 0f, 2f, Array.Empty<byte>(), 4f);
                Grid<HeroesListGSI>(items, [new byte[] { (byte)HeroId, (byte)SecondHeroId }]);
                Row(items, new HeroesListGSI(), (byte)HeroId, Array.Empty<int>(), 1f, new ItemIdCount((short)CurrencyType.Gold, 0), new ItemIdCount((short)CurrencyType.Gold, 1));
                Row(items, new HeroesListGSI(), (byte)SecondHeroId, Array.Empty<int>(), 1f, new ItemIdCount((short)CurrencyType.Gold, SecondHeroPrice), new ItemIdCount((short)CurrencyType.Gold, 1));
                Grid<HeroUnlockGSI>(items, [new short[] { 1 }]);
                Row(items, new HeroUnlockGSI(), (short)1, SecondHeroId);
                Grid<HeroProgressGSI>(items, MaxHeroLevel);
                Grid<AbilitiesGSI>(items, AbilityId);
                Row(items, new AbilitiesGSI(), AbilityId, Array.Empty<ushort>(), Target.Self, Array.Empty<byte>(), AbilityEffect, new List<float[]>(), AbilityCosts);
                Grid<TapProgressGSI>(items, (short)3);
                for (short level = 1; level <= 3; level++)
                    Row(items, new TapProgressGSI(), level, TapDamage, TapPrice * level);
                Grid<EnvironmentConfigGSI>(items, (byte)1);
                Row(items, new EnvironmentConfigGSI(), (byte)1, Array.Empty<MonsterWeight>(), new[] { new StageBossWeight(Boss, 1) });
                Grid<MonsterResourceConfigGSI>(items, [new[] { Boss }]);
                Row(items, new MonsterResourceConfigGSI(), Boss, 2000);
                int[] lives = [100, 150, 200];
                Grid<StageResourceConfigGSI>(items, (short)lives.Length);
                for (var stage = 1; stage <= lives.Length; stage++)
                    Row(items, new StageResourceConfigGSI(), (short)stage, lives[stage - 1], 4, 10, (short)0, 8);

                var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"brisklund-server-tests-{Environment.ProcessId}.bytes");
                File.WriteAllBytes(path, DataTypeExt.ToBytes(new BinaryStorageDTO { Version = Version, KeyValues = items }));
                AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
                return _path = path;
            }
        }
    }

    private static void Config(Dictionary<long, byte[]> items, GlobalConfigs id, double value) => Row(items, new GlobalConfigGSI(), id, value);

    private static void Grid<TGrid>(Dictionary<long, byte[]> items, params object?[] columns)
        where TGrid : GridStorageItem, new() =>
        items[new TGrid().GridKey] = Bytes<TGrid>(columns);

    private static void Row<TKey, TRow>(Dictionary<long, byte[]> items, GridStorageItem<TKey, TRow> grid, TKey key, params object?[] columns)
        where TKey : struct
        where TRow : GridRowStorageItem, new()
    {
        object?[] values = [.. new TRow().GetDefaultValues()];
        columns.CopyTo(values, 0);
        items[grid.GetInnerStorageKey(key).Key] = Bytes<TRow>(values);
    }

    private static byte[] Bytes<T>(object?[] values)
        where T : BaseStorageItem, new()
    {
        var item = new T();
        if (!item.Init(new StorageKey(1), values))
            throw new ArgumentException($"No values for the columns of {typeof(T).Name}.", nameof(values));
        return item.Bytes!;
    }
}
