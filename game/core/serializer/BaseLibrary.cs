using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Array;
using Quenlor.ByteParser.DataTypes.Array2D;
using Quenlor.ByteParser.DataTypes.Generic;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.ByteParser.DataTypes.Generic.List;
using Quenlor.ByteParser.DataTypes.Nullable;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;
using Quenlor.Types.Structs;

namespace Quenlor.ByteParser;

/// <summary>
/// The process-wide codec registry: exactly one shared codec per declared type. The first
/// registration of a type wins and is never replaced; a type nobody registered gets a codec built
/// by the creation rules on its first lookup. Derived libraries add their own codecs, made or to be
/// made on the first lookup of their type (<see cref="AddOnFirstUse(Type, Func{BaseDataType})"/>).
/// </summary>
public class BaseLibrary
{
    private const string NotDefinedMessage = "Type={0} is not defined. You should add it in BaseLibrary or derived class.";
    private const string CannotInstantiateMessage = "TryCreateInstance - cannot instantiate {0} for type '{1}'.\r\nException - {2}";
    private const string CreatedInstanceMessage = "TryCreateInstance - created instantiate {0} for type '{1}'.\r\n";
    private const string SourceTypeMismatchMessage = "BaseDataType({0}) doesn't match type({1}).\r\n";
    private const string HandlerFailedMessage = "TryCreateHandler - cannot instantiate dataType for type '{0}'.\r\nException - {1}";

    // Copied on every change, so a lookup walks a snapshot that no subscription can alter.
    private static TryCreateTypeHandler[] _tryCreateHandlerList = [];
    private static readonly Lock HandlerListLock = new();

    private static readonly ConcurrentDictionary<Type, Registration> _dataTypes = new();
    private static readonly ConcurrentDictionary<string, Type> _oldNewTypeNames = new();

    /// <summary>
    /// The creation rules for types that nobody registered, in the order they are tried. The first
    /// rule that fits a type either makes its codec or raises; none falls through to the next.
    /// </summary>
    private static readonly CreationRule[] CreationRules =
    [
        TryCreateEnum,
        TryCreateIBaseDTO,
        TryCreateRange,
        TryCreateVector2,
        TryCreateList,
        TryCreateDictionary,
        TryCreateTuple,
        TryCreateByHandlers,
        TryCreateObject,
    ];

    public static BooleanDataType Boolean => BuiltIn<BooleanDataType>.Codec;
    public static ByteDataType Byte => BuiltIn<ByteDataType>.Codec;
    public static SByteDataType SByte => BuiltIn<SByteDataType>.Codec;
    public static ShortDataType Short => BuiltIn<ShortDataType>.Codec;
    public static UShortDataType UShort => BuiltIn<UShortDataType>.Codec;
    public static IntDataType Int => BuiltIn<IntDataType>.Codec;
    public static UIntDataType UInt => BuiltIn<UIntDataType>.Codec;
    public static LongDataType Long => BuiltIn<LongDataType>.Codec;
    public static ULongDataType ULong => BuiltIn<ULongDataType>.Codec;
    public static FloatDataType Float => BuiltIn<FloatDataType>.Codec;
    public static DoubleDataType Double => BuiltIn<DoubleDataType>.Codec;
    public static StringDataType String => BuiltIn<StringDataType>.Codec;
    public static GuidDataType Guid => BuiltIn<GuidDataType>.Codec;
    public static ColorDataType Color => BuiltIn<ColorDataType>.Codec;
    public static ImageDataType Image => BuiltIn<ImageDataType>.Codec;
    public static DateDataType Date => BuiltIn<DateDataType>.Codec;
    public static NullableBooleanDataType NBoolean => BuiltIn<NullableBooleanDataType>.Codec;
    public static NullableByteDataType NByte => BuiltIn<NullableByteDataType>.Codec;
    public static NullableSByteDataType NSByte => BuiltIn<NullableSByteDataType>.Codec;
    public static NullableShortDataType NShort => BuiltIn<NullableShortDataType>.Codec;
    public static NullableUShortDataType NUShort => BuiltIn<NullableUShortDataType>.Codec;
    public static NullableIntDataType NInt => BuiltIn<NullableIntDataType>.Codec;
    public static NullableUIntDataType NUInt => BuiltIn<NullableUIntDataType>.Codec;
    public static NullableLongDataType NLong => BuiltIn<NullableLongDataType>.Codec;
    public static NullableULongDataType NULong => BuiltIn<NullableULongDataType>.Codec;
    public static NullableFloatDataType NFloat => BuiltIn<NullableFloatDataType>.Codec;
    public static NullableDoubleDataType NDouble => BuiltIn<NullableDoubleDataType>.Codec;
    public static NullableGuidDataType NGuid => BuiltIn<NullableGuidDataType>.Codec;
    public static NullableColorDataType NColor => BuiltIn<NullableColorDataType>.Codec;
    public static NullableImageDataType NImage => BuiltIn<NullableImageDataType>.Codec;
    public static NullableDateDataType NDate => BuiltIn<NullableDateDataType>.Codec;

    public static BooleanArrayDataType BooleanArray => BuiltIn<BooleanArrayDataType>.Codec;
    public static ByteArrayDataType ByteArray => BuiltIn<ByteArrayDataType>.Codec;
    public static SByteArrayDataType SByteArray => BuiltIn<SByteArrayDataType>.Codec;
    public static ShortArrayDataType ShortArray => BuiltIn<ShortArrayDataType>.Codec;
    public static UShortArrayDataType UShortArray => BuiltIn<UShortArrayDataType>.Codec;
    public static IntArrayDataType IntArray => BuiltIn<IntArrayDataType>.Codec;
    public static UIntArrayDataType UIntArray => BuiltIn<UIntArrayDataType>.Codec;
    public static LongArrayDataType LongArray => BuiltIn<LongArrayDataType>.Codec;
    public static ULongArrayDataType ULongArray => BuiltIn<ULongArrayDataType>.Codec;
    public static FloatArrayDataType FloatArray => BuiltIn<FloatArrayDataType>.Codec;
    public static DoubleArrayDataType DoubleArray => BuiltIn<DoubleArrayDataType>.Codec;
    public static StringArrayDataType StringArray => BuiltIn<StringArrayDataType>.Codec;
    public static GuidArrayDataType GuidArray => BuiltIn<GuidArrayDataType>.Codec;
    public static ColorArrayDataType ColorArray => BuiltIn<ColorArrayDataType>.Codec;
    public static ImageArrayDataType ImageArray => BuiltIn<ImageArrayDataType>.Codec;
    public static DateArrayDataType DateArray => BuiltIn<DateArrayDataType>.Codec;

    public static BooleanArray2DDataType BooleanArray2D => BuiltIn<BooleanArray2DDataType>.Codec;
    public static ByteArray2DDataType ByteArray2D => BuiltIn<ByteArray2DDataType>.Codec;
    public static SByteArray2DDataType SByteArray2D => BuiltIn<SByteArray2DDataType>.Codec;
    public static ShortArray2DDataType ShortArray2D => BuiltIn<ShortArray2DDataType>.Codec;
    public static UShortArray2DDataType UShortArray2D => BuiltIn<UShortArray2DDataType>.Codec;
    public static IntArray2DDataType IntArray2D => BuiltIn<IntArray2DDataType>.Codec;
    public static UIntArray2DDataType UIntArray2D => BuiltIn<UIntArray2DDataType>.Codec;
    public static LongArray2DDataType LongArray2D => BuiltIn<LongArray2DDataType>.Codec;
    public static ULongArray2DDataType ULongArray2D => BuiltIn<ULongArray2DDataType>.Codec;
    public static FloatArray2DDataType FloatArray2D => BuiltIn<FloatArray2DDataType>.Codec;
    public static DoubleArray2DDataType DoubleArray2D => BuiltIn<DoubleArray2DDataType>.Codec;
    public static StringArray2DDataType StringArray2D => BuiltIn<StringArray2DDataType>.Codec;
    public static GuidArray2DDataType GuidArray2D => BuiltIn<GuidArray2DDataType>.Codec;

    public static ByteListDataType ByteList => BuiltIn<ByteListDataType>.Codec;
    public static SByteListDataType SByteList => BuiltIn<SByteListDataType>.Codec;
    public static ShortListDataType ShortList => BuiltIn<ShortListDataType>.Codec;
    public static UShortListDataType UShortList => BuiltIn<UShortListDataType>.Codec;
    public static IntListDataType IntList => BuiltIn<IntListDataType>.Codec;
    public static UIntListDataType UIntList => BuiltIn<UIntListDataType>.Codec;
    public static LongListDataType LongList => BuiltIn<LongListDataType>.Codec;
    public static ULongListDataType ULongList => BuiltIn<ULongListDataType>.Codec;
    public static FloatListDataType FloatList => BuiltIn<FloatListDataType>.Codec;
    public static DoubleListDataType DoubleList => BuiltIn<DoubleListDataType>.Codec;
    public static GuidListDataType GuidList => BuiltIn<GuidListDataType>.Codec;

    /// <summary>
    /// The built-in codecs by type, group after group, each group in the element order Boolean to Date.
    /// Each codec is made on the first lookup of its type or of its property here; a codec that takes
    /// simple codecs at its construction finds them registered, since every entry is registered first.
    /// Only the makers are named here, not the codec classes, so a process loads only the classes it uses.
    /// </summary>
    private static readonly (Type Type, Func<BaseDataType> Make)[] BuiltInCodecs =
    [
        (typeof(bool), static () => new BooleanDataType()),
        (typeof(byte), static () => new ByteDataType()),
        (typeof(sbyte), static () => new SByteDataType()),
        (typeof(short), static () => new ShortDataType()),
        (typeof(ushort), static () => new UShortDataType()),
        (typeof(int), static () => new IntDataType()),
        (typeof(uint), static () => new UIntDataType()),
        (typeof(long), static () => new LongDataType()),
        (typeof(ulong), static () => new ULongDataType()),
        (typeof(float), static () => new FloatDataType()),
        (typeof(double), static () => new DoubleDataType()),
        (typeof(string), static () => new StringDataType()),
        (typeof(Guid), static () => new GuidDataType()),
        (typeof(ColorType), static () => new ColorDataType()),
        (typeof(ImageType), static () => new ImageDataType()),
        (typeof(Date), static () => new DateDataType()),
        (typeof(bool?), static () => new NullableBooleanDataType()),
        (typeof(byte?), static () => new NullableByteDataType()),
        (typeof(sbyte?), static () => new NullableSByteDataType()),
        (typeof(short?), static () => new NullableShortDataType()),
        (typeof(ushort?), static () => new NullableUShortDataType()),
        (typeof(int?), static () => new NullableIntDataType()),
        (typeof(uint?), static () => new NullableUIntDataType()),
        (typeof(long?), static () => new NullableLongDataType()),
        (typeof(ulong?), static () => new NullableULongDataType()),
        (typeof(float?), static () => new NullableFloatDataType()),
        (typeof(double?), static () => new NullableDoubleDataType()),
        (typeof(Guid?), static () => new NullableGuidDataType()),
        (typeof(ColorType?), static () => new NullableColorDataType()),
        (typeof(ImageType?), static () => new NullableImageDataType()),
        (typeof(Date?), static () => new NullableDateDataType()),

        // One-dimensional arrays come after the simple and nullable groups: they take their element codecs.
        (typeof(bool[]), static () => new BooleanArrayDataType()),
        (typeof(byte[]), static () => new ByteArrayDataType()),
        (typeof(sbyte[]), static () => new SByteArrayDataType()),
        (typeof(short[]), static () => new ShortArrayDataType()),
        (typeof(ushort[]), static () => new UShortArrayDataType()),
        (typeof(int[]), static () => new IntArrayDataType()),
        (typeof(uint[]), static () => new UIntArrayDataType()),
        (typeof(long[]), static () => new LongArrayDataType()),
        (typeof(ulong[]), static () => new ULongArrayDataType()),
        (typeof(float[]), static () => new FloatArrayDataType()),
        (typeof(double[]), static () => new DoubleArrayDataType()),
        (typeof(string[]), static () => new StringArrayDataType()),
        (typeof(Guid[]), static () => new GuidArrayDataType()),
        (typeof(ColorType[]), static () => new ColorArrayDataType()),
        (typeof(ImageType[]), static () => new ImageArrayDataType()),
        (typeof(Date[]), static () => new DateArrayDataType()),

        // Tables, of the simple elements but colour, image id and date.
        (typeof(bool[,]), static () => new BooleanArray2DDataType()),
        (typeof(byte[,]), static () => new ByteArray2DDataType()),
        (typeof(sbyte[,]), static () => new SByteArray2DDataType()),
        (typeof(short[,]), static () => new ShortArray2DDataType()),
        (typeof(ushort[,]), static () => new UShortArray2DDataType()),
        (typeof(int[,]), static () => new IntArray2DDataType()),
        (typeof(uint[,]), static () => new UIntArray2DDataType()),
        (typeof(long[,]), static () => new LongArray2DDataType()),
        (typeof(ulong[,]), static () => new ULongArray2DDataType()),
        (typeof(float[,]), static () => new FloatArray2DDataType()),
        (typeof(double[,]), static () => new DoubleArray2DDataType()),
        (typeof(string[,]), static () => new StringArray2DDataType()),
        (typeof(Guid[,]), static () => new GuidArray2DDataType()),

        // Lists last, of the fixed-size elements and the Guid.
        (typeof(List<byte>), static () => new ByteListDataType()),
        (typeof(List<sbyte>), static () => new SByteListDataType()),
        (typeof(List<short>), static () => new ShortListDataType()),
        (typeof(List<ushort>), static () => new UShortListDataType()),
        (typeof(List<int>), static () => new IntListDataType()),
        (typeof(List<uint>), static () => new UIntListDataType()),
        (typeof(List<long>), static () => new LongListDataType()),
        (typeof(List<ulong>), static () => new ULongListDataType()),
        (typeof(List<float>), static () => new FloatListDataType()),
        (typeof(List<double>), static () => new DoubleListDataType()),
        (typeof(List<Guid>), static () => new GuidListDataType()),
    ];

    static BaseLibrary()
    {
        foreach (var (type, make) in BuiltInCodecs)
        {
            AddOnFirstUse(type, make);
        }
    }

    /// <summary>
    /// One creation rule: false when <paramref name="type"/> is not its kind; otherwise it makes a
    /// codec of class <paramref name="expectedClass"/> (or raises) and returns true.
    /// </summary>
    private delegate bool CreationRule(Type type, Type expectedClass, out BaseDataType baseDataType);

    /// <summary>The codec of <paramref name="type"/>: the registered one, or one built now by the creation rules.</summary>
    public static BaseDataType GetValue(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_dataTypes.TryGetValue(type, out var registered))
        {
            return registered.Codec;
        }

        if (TryCreateType(type, typeof(BaseDataType), out var created))
        {
            return created;
        }

        throw NotDefined(type);
    }

    /// <summary>The typed codec of <typeparamref name="T"/>, as <see cref="GetValue(Type)"/> finds or builds it.</summary>
    public static BaseDataType<T> GetValue<T>() => Volatile.Read(ref RegisteredCodec<T>.Value) ?? Resolve<T>();

    /// <summary>Registers a codec under its source type, unless that type already has one.</summary>
    public static void Add(BaseDataType baseDataType)
    {
        ArgumentNullException.ThrowIfNull(baseDataType);
        _dataTypes.TryAdd(baseDataType.GetSourceType(), new Registration(baseDataType));
    }

    /// <summary>
    /// Registers the codec class <paramref name="codecClass"/> under its value type, unless that type
    /// already has a codec, and makes its one codec by its parameterless constructor on the first lookup
    /// of the type, once for every thread. Making a codec compiles its class for its own value type and
    /// looks up its member and element codecs, so a process pays only for the codecs it uses. A
    /// constructor that raises reaches that lookup unwrapped and registers nothing: the next lookup
    /// tries again.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="codecClass"/> is no typed codec class with a public
    /// parameterless constructor.</exception>
    protected static void AddOnFirstUse(Type codecClass)
    {
        ArgumentNullException.ThrowIfNull(codecClass);
        if (codecClass.IsAbstract || codecClass.ContainsGenericParameters || codecClass.GetConstructor(Type.EmptyTypes) is null
            || CodecValueType(codecClass) is not { } valueType)
        {
            throw new ArgumentException($"{codecClass.Name} is no codec class that can be made.", nameof(codecClass));
        }

        const BindingFlags Constructor = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DoNotWrapExceptions;
        _dataTypes.TryAdd(valueType, new Registration(valueType, () => (BaseDataType)Activator.CreateInstance(codecClass, Constructor, null, null, null)!));
    }

    /// <summary>
    /// Registers <paramref name="make"/> as the maker of <paramref name="type"/>'s codec, unless that type already
    /// has a codec, and calls it on the first lookup of the type, once for every thread, as
    /// <see cref="AddOnFirstUse(Type)"/> makes a class's codec. Nothing of the codec's class is loaded before that.
    /// A codec that serves another type than <paramref name="type"/> is refused at that lookup, and nothing is
    /// registered for it.
    /// </summary>
    protected static void AddOnFirstUse(Type type, Func<BaseDataType> make)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(make);
        _dataTypes.TryAdd(type, new Registration(type, make));
    }

    public static void Add(IEnumerable<BaseDataType> baseDataTypes)
    {
        foreach (var baseDataType in baseDataTypes)
        {
            Add(baseDataType);
        }
    }

    /// <summary>Makes one codec of each class with its parameterless constructor and registers it, in order.</summary>
    protected static void Add(IEnumerable<Type> dataTypes)
    {
        foreach (var dataType in dataTypes)
        {
            Add((BaseDataType)Activator.CreateInstance(dataType)!);
        }
    }

    /// <summary>Handlers must be subscribed while nothing serializes, since they are part of every failed lookup.</summary>
    public static void SubscribeOnTryCreateHandler(TryCreateTypeHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (HandlerListLock)
        {
            _tryCreateHandlerList = [.. _tryCreateHandlerList, handler];
        }
    }

    /// <summary>Removes the first subscription of <paramref name="handler"/>, if any.</summary>
    public static void UnSubscribeOnTryCreateHandler(TryCreateTypeHandler handler)
    {
        lock (HandlerListLock)
        {
            var handlers = _tryCreateHandlerList;
            var index = Array.IndexOf(handlers, handler);
            if (index < 0)
            {
                return;
            }

            _tryCreateHandlerList = [.. handlers.AsSpan(0, index), .. handlers.AsSpan(index + 1)];
        }
    }

    /// <summary>
    /// Maps an old type name ("full name, assembly name") to the type that now stands for it, so data
    /// stored under the old name still reads; the last registration of a name wins.
    /// </summary>
    protected static void RegisterTypeName<T>(string oldTypeFullNameWithAssemblyName) =>
        _oldNewTypeNames[oldTypeFullNameWithAssemblyName] = typeof(T);

    public static bool TryGetRegisteredType(string oldTypeFullNameWithAssemblyName, out Type? newType) =>
        _oldNewTypeNames.TryGetValue(oldTypeFullNameWithAssemblyName, out newType);

    /// <summary>
    /// Makes the codec <paramref name="classType"/> (a codec template with one type parameter) for
    /// <paramref name="type"/> and registers it. A codec of another class than
    /// <paramref name="expectedClass"/>, or any failure of the construction, is logged and raised,
    /// and nothing is registered, so a later lookup tries again.
    /// </summary>
    internal static BaseDataType TryCreateInstance(Type type, Type classType, Type expectedClass) =>
        TryCreateInstance(type, () => Activator.CreateInstance(classType.MakeGenericType(type)), classType, expectedClass);

    /// <summary>As <see cref="TryCreateInstance(Type, Type, Type)"/>, with the codec made by <paramref name="create"/>, generated code's maker.</summary>
    private static BaseDataType TryCreateInstance(Type type, Func<object?> create, Type classType, Type expectedClass)
    {
        try
        {
            var made = create();
            if (made is not BaseDataType codec || !expectedClass.IsInstanceOfType(codec))
            {
                throw new InvalidCastException($"{made?.GetType().Name} is not a {expectedClass.Name}.");
            }

            if (InternalLog.ShouldLog(LogLevel.Debug))
            {
                InternalLog.d(CreatedInstanceMessage, classType.Name, type.Name);
            }

            var sourceType = codec.GetSourceType();
            if (sourceType != type)
            {
                InternalLog.w(SourceTypeMismatchMessage, sourceType.ToString(), type.ToString());
            }

            if (sourceType != type)
            {
                Add(codec);
                return codec;
            }
            // When another thread registered this type meanwhile, its codec stays and this call takes it too, so
            // every lookup of the type, and every column table built from one, holds the same codec.
            var kept = _dataTypes.GetOrAdd(type, new Registration(codec)).Codec;
            return expectedClass.IsInstanceOfType(kept) ? kept : codec;
        }
        catch (Exception exception)
        {
            var failure = exception is TargetInvocationException { InnerException: { } inner } ? inner : exception;
            throw Failure(CannotInstantiateMessage, failure, classType.Name, type.Name, failure);
        }
    }

    private static BaseDataType<T> Resolve<T>()
    {
        var type = typeof(T);
        if (_dataTypes.TryGetValue(type, out var registration))
        {
            var registered = registration.Codec;
            var typed = registered as BaseDataType<T>
                ?? throw new InvalidCastException($"The codec {registered.GetType().Name} registered for {type.Name} is not a BaseDataType<{type.Name}>.");
            // Safe to keep: a registered codec is never replaced.
            Volatile.Write(ref RegisteredCodec<T>.Value, typed);
            return typed;
        }
        if (TryCreateType(type, typeof(BaseDataType<T>), out var created))
        {
            return (BaseDataType<T>)created;
        }

        throw NotDefined(type);
    }

    private static bool TryCreateType(Type type, Type expectedClass, out BaseDataType baseDataType)
    {
        foreach (var rule in CreationRules)
        {
            if (rule(type, expectedClass, out baseDataType))
            {
                return true;
            }
        }
        baseDataType = null!;
        return false;
    }

    /// <summary>
    /// A data object, the marker itself or a type that carries it: a codec of the typed-object form for
    /// an interface or an abstract type, the struct codec for a struct (which has no public constructor,
    /// so an unregistered struct ends in the creation error), the class codec otherwise.
    /// </summary>
    private static bool TryCreateIBaseDTO(Type type, Type expectedClass, out BaseDataType baseDataType)
    {
        if (!typeof(IBaseDTO).IsAssignableFrom(type))
        {
            baseDataType = null!;
            return false;
        }
        var template = type.IsInterface || type.IsAbstract ? typeof(IInheritedDTODataType<>)
            : type.IsValueType ? typeof(IBaseDTOValueDataType<>)
            : typeof(IBaseDTORefDataType<>);
        baseDataType = template == typeof(IBaseDTORefDataType<>) && GeneratedCodecs.TryGet(type, out var create)
            ? TryCreateInstance(type, create, template, expectedClass)
            : TryCreateInstance(type, template, expectedClass);
        return true;
    }

    /// <summary>
    /// A growable list, or any generic type that implements the indexed-list interface, gets the
    /// item-by-item list codec; the lists of fixed-size numbers are built in.
    /// </summary>
    private static bool TryCreateList(Type type, Type expectedClass, out BaseDataType baseDataType) =>
        TryCreateFor(type.IsGenericType && IndexedList.ItemTypeOf(type) is not null, type, typeof(ListDataType<>), expectedClass, out baseDataType);

    private static bool TryCreateDictionary(Type type, Type expectedClass, out BaseDataType baseDataType) =>
        TryCreateFor(IsGenericOf(type, typeof(Dictionary<,>)), type, typeof(DictionaryDataType<>), expectedClass, out baseDataType);

    /// <summary>
    /// Asks the subscribed handlers in order; the first that returns true ends the search. Its codec
    /// is not registered, so every lookup of the type asks the handlers again.
    /// </summary>
    private static bool TryCreateByHandlers(Type type, Type expectedClass, out BaseDataType baseDataType)
    {
        foreach (var handler in Volatile.Read(ref _tryCreateHandlerList))
        {
            BaseDataType? made;
            try
            {
                if (!handler(type, out made))
                {
                    continue;
                }
            }
            catch (Exception exception)
            {
                throw Failure(HandlerFailedMessage, exception, type.Name, exception);
            }
            // A handler that claims the type but gives no usable codec would only move the
            // failure to the caller's first use of it.
            if (made is null || !expectedClass.IsInstanceOfType(made))
            {
                var mismatch = new InvalidCastException(made is null
                    ? "The handler returned no codec."
                    : $"{made.GetType().Name} is not a {expectedClass.Name}.");
                throw Failure(HandlerFailedMessage, mismatch, type.Name, mismatch);
            }
            baseDataType = made;
            return true;
        }
        baseDataType = null!;
        return false;
    }

    /// <summary>The types that have a codec now, in no promised order.</summary>
    internal static IReadOnlyCollection<Type> RegisteredTypes => [.. _dataTypes.Keys];

    /// <summary>
    /// The codec registered for <paramref name="type"/> (made now if it is registered to be made on first
    /// use), without building one by the creation rules.
    /// </summary>
    internal static bool TryGetRegistered(Type type, [NotNullWhen(true)] out BaseDataType? baseDataType)
    {
        baseDataType = _dataTypes.TryGetValue(type, out var registration) ? registration.Codec : null;
        return baseDataType is not null;
    }

    /// <summary>An enum, whatever else it is, gets the enum codec.</summary>
    private static bool TryCreateEnum(Type type, Type expectedClass, out BaseDataType baseDataType) =>
        TryCreateFor(type.IsEnum, type, typeof(EnumDataType<>), expectedClass, out baseDataType);

    private static bool TryCreateRange(Type type, Type expectedClass, out BaseDataType baseDataType) =>
        TryCreateFor(IsGenericOf(type, typeof(Range<>)), type, typeof(RangeDataType<>), expectedClass, out baseDataType);

    private static bool TryCreateVector2(Type type, Type expectedClass, out BaseDataType baseDataType) =>
        TryCreateFor(IsGenericOf(type, typeof(Vector2<>)), type, typeof(Vector2DataType<>), expectedClass, out baseDataType);

    /// <summary>Any generic type that implements the platform's tuple interface, of any arity.</summary>
    private static bool TryCreateTuple(Type type, Type expectedClass, out BaseDataType baseDataType) =>
        TryCreateFor(type.IsGenericType && type.IsAssignableTo(typeof(ITuple)), type, typeof(TupleDataType<>), expectedClass, out baseDataType);

    /// <summary>Only the universal object type itself, never a type derived from it.</summary>
    private static bool TryCreateObject(Type type, Type expectedClass, out BaseDataType baseDataType) =>
        TryCreateFor(type == typeof(object), type, typeof(ObjectDataType<>), expectedClass, out baseDataType);

    /// <summary>
    /// Where <paramref name="fits"/>, the codec <paramref name="classType"/> over <paramref name="type"/>: by the maker
    /// generated code names for the type, else made by reflection; both make the same class, so the bytes are the same.
    /// </summary>
    private static bool TryCreateFor(bool fits, Type type, Type classType, Type expectedClass, out BaseDataType baseDataType)
    {
        if (!fits)
        {
            baseDataType = null!;
            return false;
        }

        baseDataType = GeneratedCodecs.MakerOf(type) is { } make
            ? TryCreateInstance(type, make, classType, expectedClass)
            : TryCreateInstance(type, classType, expectedClass);
        return true;
    }

    /// <summary>The value type a codec class serves: the type argument of its <see cref="BaseDataType{T}"/> base.</summary>
    private static Type? CodecValueType(Type codecClass)
    {
        for (var type = codecClass; type is not null; type = type.BaseType)
        {
            if (IsGenericOf(type, typeof(BaseDataType<>)))
            {
                return type.GetGenericArguments()[0];
            }
        }
        return null;
    }

    private static bool IsGenericOf(Type type, Type template) => type.IsGenericType && type.GetGenericTypeDefinition() == template;

    private static InvalidOperationException NotDefined(Type type) =>
        new(string.Format(CultureInfo.InvariantCulture, NotDefinedMessage, type.Name));

    private static InvalidOperationException Failure(string format, Exception cause, params ReadOnlySpan<object?> arguments)
    {
        var message = string.Format(CultureInfo.InvariantCulture, format, arguments);
        InternalLog.e(message);
        return new InvalidOperationException(message, cause);
    }

    /// <summary>
    /// One type's entry in the registry: its codec, or the maker that makes it on the first lookup.
    /// The making holds the entry's lock, so concurrent first lookups share one codec; it may look up
    /// other types' codecs meanwhile, which take their own entries' locks, and codecs depend on one
    /// another without cycles, so no two makings wait on each other.
    /// </summary>
    private sealed class Registration
    {
        private readonly Type? _type;
        private readonly Func<BaseDataType>? _make;
        private readonly Lock? _making;
        private BaseDataType? _codec;

        public Registration(BaseDataType codec) => _codec = codec;

        public Registration(Type type, Func<BaseDataType> make)
        {
            _type = type;
            _make = make;
            _making = new Lock();
        }

        public BaseDataType Codec => Volatile.Read(ref _codec) ?? Make();

        private BaseDataType Make()
        {
            lock (_making!)
            {
                if (_codec is { } made)
                {
                    return made;
                }

                var codec = _make!();
                if (codec.GetSourceType() != _type)
                {
                    throw new InvalidOperationException($"The codec {codec.GetType().Name} made for {_type!.Name} serves {codec.GetSourceType().Name}.");
                }

                Volatile.Write(ref _codec, codec);
                return codec;
            }
        }
    }

    /// <summary>The registry's codec of a built-in codec class's type, looked up once.</summary>
    private static class BuiltIn<TCodec>
        where TCodec : BaseDataType
    {
        public static readonly TCodec Codec = (TCodec)GetValue(CodecValueType(typeof(TCodec))!);
    }

    /// <summary>The registered codec of T once a lookup has found it, so later lookups skip the map.</summary>
    private static class RegisteredCodec<T>
    {
        public static BaseDataType<T>? Value;
    }
}
