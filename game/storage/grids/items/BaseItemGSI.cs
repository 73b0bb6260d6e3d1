using System.Runtime.CompilerServices;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>
/// A grid of countable items: one row for every member of the 16-bit item-id enumeration
/// <typeparamref name="T"/>, under the item id, whatever rows the store holds.
/// </summary>
public abstract class BaseItemGSI<T, TR> : EnumKeyGSI<T, TR>
    where T : struct, Enum
    where TR : BaseItemGRSI
{
    public override byte GridKey
    {
        // Never inlined, so that the generated PrecompiledGridMembers precompile it for each key type.
        [MethodImpl(MethodImplOptions.NoInlining)]
        get => unchecked((byte)SKType);
    }

    /// <summary>The item id, low byte first.</summary>
    // Never inlined, so that the generated PrecompiledGridMembers precompile it for each key type.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public override byte[] Parse(T innerKey) => InnerKeyBytes.Of(EnumTypeToShort(innerKey));

    /// <summary>The number's low 16 bits as the item id, whether or not a member has it.</summary>
    public override T Parse(long innerKey) => EnumTypeFromShort(unchecked((short)innerKey));

    /// <summary>The grid key.</summary>
    public abstract StorageKeyType SKType { get; }

    public abstract short EnumTypeToShort(T value);

    public abstract T EnumTypeFromShort(short value);
}

/// <summary>A countable item's row: the price of one unit in other countable items.</summary>
public abstract class BaseItemGRSI : GridRowStorageItem
{
    /// <summary>(item id, count) pairs of other countable items; each row class declares it as its column 0.</summary>
    public abstract ItemIdCount[]? PriceInCountableItems { get; }
}
