using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using Quenlor.ByteParser.Pools;
using Quenlor.Extensions;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// One data member of the data-object type <typeparamref name="T"/>, with its codec and accessors
/// closed over the member's own type, so that values pass between object and codec unboxed. The
/// object is passed by reference so that a struct is read and filled in place.
/// </summary>
internal abstract class DTOMember<T>
{
    private const string RequiredMessage = "Type: '{0}', property: '{1}' is required and must have a value.";
    private const string StructRequiredMessage = "Property {0} is required and must have a value.";

    private protected DTOMember(CachedProperty<DataMemberAttribute> property)
    {
        Name = property.PropertyName;
        IsRequired = property.AttributeT.IsRequired;
    }

    public string Name { get; }

    public bool IsRequired { get; }

    /// <summary>The bytes of a number member that moves as its memory image (see <see cref="FixedWidth{TV}"/>), otherwise 0.</summary>
    public abstract int FixedSize { get; }

    /// <summary>Whether both accessors are the compiler's own, which only store and load the value and so cannot fail.</summary>
    public abstract bool IsPlain { get; }

    /// <summary>
    /// Writes the member's value when it counts as present in a class data object and tells whether it
    /// did: a member that is not required is absent when null, an empty nullable or its type's zero.
    /// A required member without a value is refused.
    /// </summary>
    public abstract bool WriteIfPresent(BinaryWriter writer, ref T obj);

    /// <summary>Writes the member's value, which a struct data object always carries.</summary>
    public abstract void Write(BinaryWriter writer, ref T obj);

    public abstract void Read(BinaryReader reader, ref T obj);

    public abstract string ToViewString(ref T obj);

    /// <summary>Parses one part of a struct's text; "-" gives the member's default.</summary>
    public abstract void Parse(ref T obj, string part);

    /// <summary>Builds the member of <paramref name="property"/> with <paramref name="dataType"/>, the registry's codec of its type.</summary>
    public static DTOMember<T> Create(CachedProperty<DataMemberAttribute> property, BaseDataType dataType)
    {
        var member = typeof(DTOMember<,>).MakeGenericType(typeof(T), property.PropertyType);
        const BindingFlags Constructor = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DoNotWrapExceptions;
        return (DTOMember<T>)Activator.CreateInstance(member, Constructor, null, [property, dataType], null)!;
    }

    private protected InvalidOperationException Required() =>
        new(string.Format(CultureInfo.InvariantCulture, RequiredMessage, typeof(T).Name, Name));

    private protected InvalidOperationException StructRequired() =>
        new(string.Format(CultureInfo.InvariantCulture, StructRequiredMessage, Name));
}

internal sealed class DTOMember<T, TProp> : DTOMember<T>
{
    private readonly BaseDataType<TProp> _dataType;
    // Held rather than asked of typeof(T) on every call, which code shared by all classes would look up each time.
    private readonly bool _isStruct = typeof(T).IsValueType;
    private readonly bool _isValueMember = typeof(TProp).IsValueType;
    private readonly Getter? _get;
    private readonly Setter? _set;
    private readonly CachedProperty<DataMemberAttribute>? _classProperty;
    private Func<T, TProp>? _classGet;
    private Action<T, TProp>? _classSet;
    private readonly int _fixedSize;

    private DTOMember(CachedProperty<DataMemberAttribute> property, BaseDataType dataType)
        : base(property)
    {
        _dataType = dataType as BaseDataType<TProp>
            ?? throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture,
                "The codec {0} of property '{1}' is not a BaseDataType<{2}>.", dataType.GetType().Name, Name, typeof(TProp).Name));
        _fixedSize = FixedWidth<TProp>.Of(dataType);
        IsPlain = IsCompilers(property.PropertyInfo.GetMethod) && IsCompilers(property.PropertyInfo.SetMethod);
        if (_isStruct)
        {
            // An open delegate over a struct's accessor takes the struct by reference: no copy, no box.
            var info = property.PropertyInfo;
            _get = info.GetMethod?.CreateDelegate<Getter>() ?? throw new InvalidOperationException($"Property '{typeof(T).Name}.{Name}' has no getter.");
            _set = info.SetMethod?.CreateDelegate<Setter>();
        }
        else
        {
            _classProperty = property;
        }
    }

    private delegate TProp Getter(ref T obj);

    private delegate void Setter(ref T obj, TProp value);

    public override int FixedSize => _fixedSize;

    public override bool IsPlain { get; }

    public override bool WriteIfPresent(BinaryWriter writer, ref T obj)
    {
        var value = Get(ref obj);
        if (value is null)
        {
            return IsRequired ? throw Required() : false;
        }

        if (!IsRequired && _isValueMember && EqualityComparer<TProp>.Default.Equals(value, default!))
        {
            return false;
        }

        WriteValue(writer, value);
        return true;
    }

    public override void Write(BinaryWriter writer, ref T obj)
    {
        var value = Get(ref obj);
        // An empty nullable would write no bytes, and the reader would take the next member's for it.
        if (value is null)
        {
            throw StructRequired();
        }

        WriteValue(writer, value);
    }

    private void WriteValue(BinaryWriter writer, TProp value)
    {
        if (_fixedSize != 0)
        {
            FixedWidth<TProp>.Put(writer, value);
        }
        else
        {
            _dataType.WriteData(writer, value);
        }
    }

    /// <summary>A number moved as its memory image, all of whose bytes are there, is taken straight; anything else goes through the codec's guarded read.</summary>
    public override void Read(BinaryReader reader, ref T obj) =>
        Set(ref obj, _fixedSize != 0 && reader.BytesLeft() >= _fixedSize ? FixedWidth<TProp>.Take(reader) : _dataType.ReadData(reader));

    public override string ToViewString(ref T obj) => _dataType.ToViewString(Get(ref obj));

    public override void Parse(ref T obj, string part) => Set(ref obj, (TProp)_dataType.Parse(part)!);

    private static bool IsCompilers(MethodInfo? accessor) => accessor is not null && accessor.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private TProp Get(ref T obj) => _isStruct ? _get!(ref obj) : (_classGet ?? MakeClassAccessors().Get)(obj);

    private void Set(ref T obj, TProp value)
    {
        if (_isStruct)
        {
            if (_set is null)
            {
                throw new InvalidOperationException($"Property '{typeof(T).Name}.{Name}' has no setter.");
            }

            _set(ref obj, value);
        }
        else
        {
            (_classSet ?? MakeClassAccessors().Set)(obj, value);
        }
    }

    /// <summary>
    /// A class object passes as itself, through delegates compiled over its accessors: the accessor runs inline,
    /// with no cast and none of the argument shuffling an open delegate needs. They are compiled on the member's
    /// first use, since a generated codec reads and writes its members with code of its own and most members are
    /// never used this way. A missing accessor keeps the shared accessor's own failure. Threads that compile at
    /// once each get working delegates, and either pair serves.
    /// </summary>
    private (Func<T, TProp> Get, Action<T, TProp> Set) MakeClassAccessors()
    {
        var property = _classProperty!;
        var info = PropertyInfoHelper.AsDeclared(property.PropertyInfo);
        var target = Expression.Parameter(typeof(T), "obj");
        var value = Expression.Parameter(typeof(TProp), "value");
        var get = info.GetMethod is { } getter
            ? Expression.Lambda<Func<T, TProp>>(Expression.Call(target, getter), target).Compile()
            : obj => property.GetAccessor<TProp>().Getter(obj!);
        var set = info.SetMethod is { } setter
            ? Expression.Lambda<Action<T, TProp>>(Expression.Call(target, setter, value), target, value).Compile()
            : (obj, value) => property.GetAccessor<TProp>().Setter(obj!, value);
        Volatile.Write(ref _classSet, set);
        Volatile.Write(ref _classGet, get);
        return (get, set);
    }
}
