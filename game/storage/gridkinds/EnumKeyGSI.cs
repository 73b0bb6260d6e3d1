using System.Runtime.CompilerServices;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Extensions;

namespace Quenlor.Storage;

/// <summary>A grid with one row for every member of the enumeration <typeparamref name="TKey"/>, less <see cref="ExcludeInnerKeys"/>.</summary>
public abstract class EnumKeyGSI<TKey, TRow> : GridStorageItem<TKey, TRow>
    where TKey : struct, Enum
    where TRow : GridRowStorageItem
{
    private readonly BaseDataType<TKey> _baseDataType = BaseLibrary.GetValue<TKey>();

    protected EnumKeyGSI() => TakeKeyWalk(Members);

    /// <summary>Members that have no row; none unless a grid names some.</summary>
    public virtual IReadOnlySet<TKey>? ExcludeInnerKeys
    {
        // Never inlined, so that the generated PrecompiledGridMembers precompile it for each key type.
        [MethodImpl(MethodImplOptions.NoInlining)]
        get => null;
    }

    /// <summary>
    /// The members in ascending order of value, less the excluded ones, as a plain array: the grid builds
    /// its key set from it only when the set is asked for.
    /// </summary>
    protected sealed override IEnumerable<TKey> InnerKeys => Members();

    private TKey[] Members()
    {
        var members = EnumExt.Elements<TKey>();
        var excluded = ExcludeInnerKeys;
        if (excluded is null)
        {
            return members;
        }

        var kept = 0;
        foreach (var member in members)
        {
            if (!excluded.Contains(member))
            {
                members[kept++] = member;
            }
        }
        return OrderedKeySet<TKey>.Resized(members, kept);
    }

    /// <summary>The member's number as the enumeration's codec writes it: 1 or 2 bytes, low byte first.</summary>
    public override byte[] Parse(TKey innerKey) => DataTypeExt.ToBytes(innerKey, _baseDataType);

    /// <summary>A member's name or an integer text.</summary>
    public override TKey Parse(string innerKey) => EnumExt.ParseToEnum<TKey>(innerKey);

    /// <summary>The number's low bits in the enumeration's width, whether or not a member has that value.</summary>
    public override TKey Parse(long innerKey)
    {
        switch (Unsafe.SizeOf<TKey>())
        {
            case sizeof(byte):
                var low8 = unchecked((byte)innerKey);
                return Unsafe.As<byte, TKey>(ref low8);
            case sizeof(ushort):
                var low16 = unchecked((ushort)innerKey);
                return Unsafe.As<ushort, TKey>(ref low16);
            case sizeof(uint):
                var low32 = unchecked((uint)innerKey);
                return Unsafe.As<uint, TKey>(ref low32);
            default:
                return Unsafe.As<long, TKey>(ref innerKey);
        }
    }
}
