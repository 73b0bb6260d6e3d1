using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The battle environments by environment id, 1..count.</summary>
public sealed class EnvironmentConfigGSI : ByteStaticGSI<EnvironmentConfiGRSI>
{
    public static EnvironmentConfigGSI Instance => Store.GetGrid<EnvironmentConfigGSI>();

    public override byte GridKey => (byte)StorageKeyType.EnvironmentConfig;
}

/// <summary>One battle environment: its monsters and bosses with their pick weights, and its scene.</summary>
public class EnvironmentConfiGRSI : GridRowStorageItem
{
    /// <summary>The monsters of the environment's waves with their pick weights.</summary>
    [Data("MonsterWeight", 0)]
    public MonsterWeight[] MonsterWeight => Get<MonsterWeight[]>(0);

    /// <summary>The stage bosses with their pick weights.</summary>
    [Data("StageBossWeight", 1)]
    public StageBossWeight[] StageBossWeight => Get<StageBossWeight[]>(1);

    [Data("BossId", 2)]
    public short BossId => Get<short>(2);

    /// <summary>The battle scene, counted from 1; the reader takes it mod 3.</summary>
    [Data("SceneId", 3)]
    public byte SceneId => Get<byte>(3);
}
