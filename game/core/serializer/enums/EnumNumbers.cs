using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// An enum value read and written as its underlying integer through that integer's typed codec,
/// so that neither boxes. <see cref="Over"/> makes the instance for the enum's underlying type.
/// </summary>
internal abstract class EnumNumbers<T>
    where T : struct, Enum
{
    public static EnumNumbers<T> Over(BaseDataType underlyingDataType)
    {
        var numbers = typeof(EnumNumbers<,>).MakeGenericType(typeof(T), Enum.GetUnderlyingType(typeof(T)));
        const BindingFlags Constructors = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DoNotWrapExceptions;
        return (EnumNumbers<T>)Activator.CreateInstance(numbers, Constructors, null, [underlyingDataType], null)!;
    }

    /// <summary>Through the guarded read: past the end of the data it gives the value 0.</summary>
    public abstract T Read(BinaryReader reader);

    public abstract void Write(BinaryWriter writer, T data);
}

internal sealed class EnumNumbers<T, TU> : EnumNumbers<T>
    where T : struct, Enum
    where TU : struct
{
    private readonly BaseDataType<TU> _dataType;

    public EnumNumbers(BaseDataType underlyingDataType) =>
        _dataType = underlyingDataType as BaseDataType<TU>
            ?? throw new InvalidCastException($"The codec {underlyingDataType.GetType().Name} of {typeof(TU).Name} is not a BaseDataType<{typeof(TU).Name}>.");

    // An enum and its underlying integer share their bits, so the value converts without a check.
    public override T Read(BinaryReader reader) => Unsafe.BitCast<TU, T>(_dataType.ReadData(reader));

    public override void Write(BinaryWriter writer, T data) => _dataType.WriteData(writer, Unsafe.BitCast<T, TU>(data));
}
