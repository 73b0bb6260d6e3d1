/*
 * Compares two ways to get the codec of an enum or list type: built by reflection from the generic
 * class, and made by the maker GeneratedCodecs returns for the type. Both must have the same class
 * and write the same bytes, and each must read what the other wrote. A further test scans the
 * storage types for enum and list columns that neither a registered codec nor a maker covers, and
 * another checks which types get no maker. The helpers at the end write and read through a bare
 * codec, without DataTypeExt.
 */
using System.Reflection;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.ByteParser;
using Common.Storage;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.List;
using Quenlor.Storage;

namespace Brisklund.Tests.Core.Serializer;

/// <summary>
/// The enum and list codecs the creation rules would make by reflection come from generated makers for the engine-free
/// assembly's types. A maker must make the codec the rule makes, byte for byte, or stored files and answers would read
/// differently depending on which of the two made a process's codec.
/// </summary>
public sealed class FirstUseCodecTests
{
    private static readonly Assembly EngineFree = typeof(BaseLibrary).Assembly;

    /// <summary>The store's enums the game registers no codec for: grid keys and columns read by every preload.</summary>
    public static TheoryData<Type> StoreEnums =>
        [typeof(GlobalConfigs), typeof(GlobalStringConfigs), typeof(EssenceItem), typeof(CurrencyType), typeof(ProgressingItem), typeof(PurchaseType)];

    /// <summary>
    /// The samples hold extreme, default, null and NaN members, an empty list, and one list of 300
    /// items, more than a single count byte can express.
    /// </summary>
    public static TheoryData<Type, object> Lists => new()
    {
        { typeof(List<Effects>), new List<Effects> { Effects.None, (Effects)1, (Effects)255 } },
        { typeof(List<EssenceIdCount>), new List<EssenceIdCount> { new(1, 2), new(-1, short.MaxValue), default } },
        { typeof(List<PotionIdDropChance>), Enumerable.Range(0, 300).Select(index => new PotionIdDropChance((ushort)(index * 211), (short)-index)).ToList() },
        { typeof(List<EffectValue>), new List<EffectValue> { new((Effects)3, 0.25), new(Effects.None, double.NaN) } },
        { typeof(List<HeroDTO>), new List<HeroDTO> { new(7, 12, 3, [1, 2]), new(), new(-1, short.MinValue, 255, null) } },
        { typeof(List<Effects>), new List<Effects>() },
    };

    [Theory]
    [MemberData(nameof(StoreEnums))]
    public void A_store_enum_gets_the_rules_enum_codec_from_its_maker_with_the_same_bytes_for_every_value(Type enumType)
    {
        // Builds the codec by hand, without the registry, as the reference for the comparison.
        var reflected = (BaseDataType)Activator.CreateInstance(typeof(EnumDataType<>).MakeGenericType(enumType))!;
        var made = MakerOf(enumType)();
        // Underlying types other than byte are taken to be two bytes wide; the length assertion
        // below fails for an enum of any other width.
        var width = Enum.GetUnderlyingType(enumType) == typeof(byte) ? 1 : 2;
        // Adds zero and the value with all bits set to the declared members, since stored bytes
        // may hold numbers no member has. For a two-byte enum, -1 is cut to FF FF.
        var values = Enum.GetValues(enumType).Cast<object>()
            .Concat([Enum.ToObject(enumType, 0), Enum.ToObject(enumType, width == 1 ? byte.MaxValue : -1)]);

        Assert.Equal(reflected.GetType(), made.GetType());
        // The registry may have been filled by either way, so its codec is compared by class and
        // not by instance.
        Assert.Equal(reflected.GetType(), BaseLibrary.GetValue(enumType).GetType());
        foreach (var value in values)
        {
            var bytes = Write(reflected, value);
            Assert.Equal(width, bytes.Length);
            Assert.Equal(bytes, Write(made, value));
            Assert.Equal(value, Read(made, bytes));
        }
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_gets_the_rules_list_codec_from_its_maker_with_the_same_bytes_both_ways(Type listType, object list)
    {
        var reflected = (BaseDataType)Activator.CreateInstance(typeof(ListDataType<>).MakeGenericType(listType))!;
        var made = MakerOf(listType)();
        var bytes = Write(reflected, list);

        Assert.Equal(reflected.GetType(), made.GetType());
        Assert.Equal(reflected.GetType(), BaseLibrary.GetValue(listType).GetType());
        Assert.Equal(bytes, Write(made, list));
        // Reading with one codec and writing with the other compares the lists through their
        // bytes, so the item types need no equality of their own.
        Assert.Equal(bytes, Write(reflected, Read(made, bytes)));
        Assert.Equal(bytes, Write(made, Read(reflected, bytes)));
        // A null list has its own encoding, which the samples above don't reach.
        Assert.Equal(Hex.Of(Write(reflected, null)), Hex.Of(Write(made, null)));
    }

    [Fact]
    public void No_enum_or_list_column_of_a_store_grid_or_row_is_left_to_reflection()
    {
        // Collects the value types that already have a codec: those of the game's registered codec
        // classes and those of the BaseLibrary properties. Such types need no maker.
        var registered = CustomLibrary.RegistrationOrder().Select(codecClass => ((BaseDataType)Activator.CreateInstance(codecClass)!).GetSourceType())
            .Concat(typeof(BaseLibrary).GetProperties(BindingFlags.Public | BindingFlags.Static).Select(property => CodecValueType(property.PropertyType)))
            .ToHashSet();
        // Gathers the types of properties marked with DataAttribute on storage items, adds the
        // enum keys of the grids, and keeps only enums and lists. DeclaredOnly leaves an inherited
        // property to the class that declares it.
        var storeTypes = EngineFree.GetTypes()
            .Where(type => typeof(BaseStorageItem).IsAssignableFrom(type))
            .SelectMany(type => type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(property => property.GetCustomAttribute<DataAttribute>() is not null)
            .Select(property => property.PropertyType)
            .Concat(StorageHelper.Types.Select(KeyTypeOf).OfType<Type>())
            .Where(type => type.IsEnum || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            .Distinct()
            .ToList();

        // These two guard the scan itself: if the query found nothing, the final assertion would
        // pass without checking anything. One stands for columns, the other for grid keys.
        Assert.Contains(typeof(List<PotionIdDropChance>), storeTypes);
        Assert.Contains(typeof(GlobalConfigs), storeTypes);
        var leftToReflection = storeTypes.Where(type => !registered.Contains(type) && GeneratedCodecs.MakerOf(type) is null).Select(type => type.ToString());
        Assert.Equal([], leftToReflection);
    }

    [Fact]
    public void A_type_of_another_assembly_or_a_generic_item_has_no_maker_and_keeps_the_reflected_codec()
    {
        // Local belongs to the test assembly, so neither it nor a list of it has a maker; a list
        // of lists and a dictionary have none either.
        Assert.Null(GeneratedCodecs.MakerOf(typeof(Local)));
        Assert.Null(GeneratedCodecs.MakerOf(typeof(List<Local>)));
        Assert.Null(GeneratedCodecs.MakerOf(typeof(List<List<Effects>>)));
        Assert.Null(GeneratedCodecs.MakerOf(typeof(Dictionary<Effects, int>)));
        // Without a maker the list still works: 01 is the width of the count, 01 the count and 02
        // the value of Local.Second.
        Assert.Equal("01 01 02", Hex.Of(DataTypeExt.ToBytes(new List<Local> { Local.Second }, typeof(List<Local>))));
    }

    /// <summary>
    /// Fails the test when the type has no maker, so callers can invoke the result directly.
    /// </summary>
    private static Func<BaseDataType> MakerOf(Type type)
    {
        var make = GeneratedCodecs.MakerOf(type);
        Assert.NotNull(make);
        return make;
    }

    private static byte[] Write(BaseDataType codec, object? value)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            codec.ToByteArray(writer, value);
        }
        return stream.ToArray();
    }

    private static object? Read(BaseDataType codec, byte[] bytes)
    {
        // Also asserts that the codec consumed all the bytes, since a codec that stops early would
        // misplace whatever follows it in a stored row.
        using var reader = new BinaryReader(new MemoryStream(bytes));
        var value = codec.ToObject(reader);
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
        return value;
    }

    /// <summary>
    /// Walks up the base classes to BaseDataType&lt;&gt; and returns its type argument. The class
    /// given must derive from it, because the loop has no other end.
    /// </summary>
    private static Type CodecValueType(Type codecClass)
    {
        var type = codecClass;
        while (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(BaseDataType<>))
        {
            type = type.BaseType!;
        }
        return type.GetGenericArguments()[0];
    }

    /// <summary>The key type of a grid over keys of its own type (an enum-keyed grid's enum), if any.</summary>
    private static Type? KeyTypeOf(Type grid)
    {
        // Starts at the grid type itself and returns null when no ancestor is an EnumKeyGSI; the
        // caller drops those nulls with OfType.
        for (var type = grid; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EnumKeyGSI<,>))
            {
                return type.GetGenericArguments()[0];
            }
        }
        return null;
    }

    private enum Local : byte
    {
        First = 1,
        Second = 2,
    }
}
