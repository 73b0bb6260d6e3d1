using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quenlor.ByteParser.DataTypes.Generic;

/// <summary>
/// A tuple: each item in its own type's encoding, first to last, with no count of its own; reader
/// and writer agree on the items through the declared tuple type. The item codecs, the
/// constructor and the minimum size are fixed at construction. Reading and writing go through
/// code compiled once per tuple type, so they box no item.
/// </summary>
public class TupleDataType<T> : BaseDataType<T>
    where T : ITuple
{
    // The platform's tuples hold seven items and the rest, a nested tuple, as the eighth.
    private const int RestIndex = 7;

    private readonly int _length;
    private readonly BaseDataType[] _dataType;
    private readonly ConstructorInfo _constructorInfo;
    private readonly byte _size;
    private readonly Func<BinaryReader, T> _read;
    private readonly Action<BinaryWriter, T> _write;
    private readonly Func<T> _default;

    public TupleDataType()
    {
        var items = typeof(T).GetGenericArguments();
        _length = items.Length;
        _constructorInfo = FindConstructor(_length);
        _dataType = new BaseDataType[_length];
        var size = 0;
        for (var index = 0; index < _length; index++)
        {
            _dataType[index] = BaseLibrary.GetValue(items[index]);
            size += _dataType[index].Size;
        }
        // At most 255, so the guard's minimum stays a lower bound rather than wrapping.
        _size = (byte)Math.Min(size, byte.MaxValue);
        _read = CompileRead(items);
        _write = CompileWrite(items);
        _default = CompileDefault(items);
    }

    /// <summary>The sum of the item codecs' minimum sizes.</summary>
    public override byte Size => _size;

    /// <summary>A tuple of every item codec's default.</summary>
    protected override T DefaultObject => _default();

    protected override T Read(BinaryReader reader) => _read(reader);

    /// <summary>An absent tuple is refused before any byte is written.</summary>
    public override void WriteData(BinaryWriter writer, T data)
    {
        if (data is null)
        {
            throw new ArgumentNullException(nameof(data));
        }

        _write(writer, data);
    }

    /// <summary>
    /// "(a, b, ...)": the brackets at both ends are dropped and the rest split at ',', empty parts
    /// dropped; each item codec parses its part as it stands, so after ", " an item starts with a
    /// blank. Fewer parts than items is an error; further parts are ignored.
    /// </summary>
    public override T CustomParse(string value)
    {
        var parts = value.Trim('(', ')').Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < _length)
        {
            throw new FormatException($"A {typeof(T).Name} text needs {_length} items separated by ',': \"{value}\".");
        }

        var items = new object?[_length];
        for (var index = 0; index < _length; index++)
        {
            items[index] = _dataType[index].Parse(parts[index]);
        }

        return CreateInstance(items);
    }

    /// <summary>A new tuple of <paramref name="items"/>, in order, through the tuple type's constructor.</summary>
    public T CreateInstance(object?[] items)
    {
        var made = _constructorInfo.Invoke(BindingFlags.DoNotWrapExceptions, null, items, null);
        return made is T tuple ? tuple : throw new InvalidCastException($"The constructor of {typeof(T).Name} gave no {typeof(T).Name}.");
    }

    private static ConstructorInfo FindConstructor(int length)
    {
        foreach (var constructor in typeof(T).GetConstructors())
        {
            if (constructor.GetParameters().Length == length)
            {
                return constructor;
            }
        }
        throw new MissingMethodException($"{typeof(T).Name} has no public constructor taking its {length} items.");
    }

    private Func<BinaryReader, T> CompileRead(Type[] items)
    {
        var reader = Expression.Parameter(typeof(BinaryReader), "reader");
        var values = new Expression[_length];
        for (var index = 0; index < _length; index++)
        {
            values[index] = Expression.Call(TypedCodec(index, items[index]), nameof(BaseDataType<object>.ReadData), null, reader);
        }

        return Expression.Lambda<Func<BinaryReader, T>>(Expression.New(_constructorInfo, values), reader).Compile();
    }

    private Action<BinaryWriter, T> CompileWrite(Type[] items)
    {
        var writer = Expression.Parameter(typeof(BinaryWriter), "writer");
        var tuple = Expression.Parameter(typeof(T), "tuple");
        var writes = new Expression[_length];
        for (var index = 0; index < _length; index++)
        {
            writes[index] = Expression.Call(TypedCodec(index, items[index]), nameof(BaseDataType<object>.WriteData), null, writer, Item(tuple, index, items[index]));
        }

        return Expression.Lambda<Action<BinaryWriter, T>>(Expression.Block(writes), writer, tuple).Compile();
    }

    private Func<T> CompileDefault(Type[] items)
    {
        var values = new Expression[_length];
        for (var index = 0; index < _length; index++)
        {
            var codec = Expression.Constant(_dataType[index]);
            values[index] = Expression.Convert(Expression.Call(codec, nameof(BaseDataType.GetDefaultObject), null), items[index]);
        }
        return Expression.Lambda<Func<T>>(Expression.New(_constructorInfo, values)).Compile();
    }

    private ConstantExpression TypedCodec(int index, Type item)
    {
        var typed = typeof(BaseDataType<>).MakeGenericType(item);
        var codec = _dataType[index];
        if (!typed.IsInstanceOfType(codec))
        {
            throw new InvalidCastException($"The codec {codec.GetType().Name} of item {index} of {typeof(T).Name} is not a BaseDataType<{item.Name}>.");
        }

        return Expression.Constant(codec, typed);
    }

    /// <summary>
    /// Item <paramref name="index"/> of the tuple: its ItemN member (the Rest member for the eighth
    /// item of the platform's tuples, which is the nested tuple itself), or, for a tuple type
    /// without such a member, the tuple's indexer.
    /// </summary>
    private static Expression Item(ParameterExpression tuple, int index, Type item)
    {
        var name = MemberOf("Item" + (index + 1), item) ?? (index == RestIndex ? MemberOf("Rest", item) : null);
        if (name is not null)
        {
            return Expression.PropertyOrField(tuple, name);
        }

        var boxed = Expression.Property(Expression.Convert(tuple, typeof(ITuple)), "Item", Expression.Constant(index));
        return Expression.Convert(boxed, item);
    }

    private static string? MemberOf(string name, Type item)
    {
        const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;
        var type = typeof(T).GetProperty(name, Members)?.PropertyType ?? typeof(T).GetField(name, Members)?.FieldType;
        return type == item ? name : null;
    }
}
