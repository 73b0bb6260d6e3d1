using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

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
