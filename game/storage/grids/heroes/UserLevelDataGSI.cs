using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The player levels 1..count.</summary>
public sealed class UserLevelDataGSI : ByteStaticGSI<UserLevelDataGRSI>
{
    public const byte MinHeroLevel = 1;

    private static UserLevelDataSK? _key;

    /// <summary>The grid's own key, made once; two threads that race on the first use make equal keys.</summary>
    public static UserLevelDataSK Key => _key ??= new UserLevelDataSK();

    /// <summary>The store's grid object, fetched through <see cref="Key"/>: the same one the store's grid fetch gives.</summary>
    public static UserLevelDataGSI Instance => Store.Get<UserLevelDataGSI>(Key);

    public override byte GridKey => (byte)StorageKeyType.UserLevelData;
}

/// <summary>One player level.</summary>
public class UserLevelDataGRSI : GridRowStorageItem
{
    [Data("Experience", 0)]
    public int Experience => Get<int>(0);
}
