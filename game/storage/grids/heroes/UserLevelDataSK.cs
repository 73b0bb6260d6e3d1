using Common.Base.Types.Enums;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>The keys of the player level grid: the grid's own key, or one level's row key.</summary>
public class UserLevelDataSK : GridStorageKey<byte>
{
    private const byte GridKey = (byte)StorageKeyType.UserLevelData;

    /// <summary>The grid's own key, the one grid key byte.</summary>
    public UserLevelDataSK()
        : base([GridKey])
    {
    }

    /// <summary>The row key of <paramref name="level"/>, the same the grid forms for that row.</summary>
    public UserLevelDataSK(byte level)
        : base(1, level, GridKey, InnerKeyBytes.Of(level))
    {
    }
}
