/*
 * Checks how BaseLibrary serves codecs for list and dictionary types. A lookup either finds a
 * codec that is already registered or builds one, and building asks the same registry for the
 * item, key and value codecs. The tests see this from two sides: by reference, since repeated
 * lookups must return the same object, and through LogCapture, since building a codec writes a
 * debug line. Tests that compare exact lines register their probe codecs first and start the
 * capture afterwards, so only the lookup under test is recorded.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic;
using Quenlor.ByteParser.DataTypes.Generic.List;
using Quenlor.Logger;

namespace Brisklund.Tests.Core.Serializer.Generic;

/// <summary>
/// The registry is process-wide: the types whose creation these tests watch are private to them,
/// so no other test builds their codecs first.
/// </summary>
public sealed class CollectionRegistryTests
{
    /// <summary>
    /// The name in each row serves twice: reflection uses it to find the property on BaseLibrary,
    /// and with "DataType" added it must give the codec's class name, as in ByteList and
    /// ByteListDataType. Renaming one without the other fails the theory.
    /// </summary>
    public static TheoryData<string, Type> BuiltInLists => new()
    {
        { nameof(BaseLibrary.ByteList), typeof(byte) },
        { nameof(BaseLibrary.SByteList), typeof(sbyte) },
        { nameof(BaseLibrary.ShortList), typeof(short) },
        { nameof(BaseLibrary.UShortList), typeof(ushort) },
        { nameof(BaseLibrary.IntList), typeof(int) },
        { nameof(BaseLibrary.UIntList), typeof(uint) },
        { nameof(BaseLibrary.LongList), typeof(long) },
        { nameof(BaseLibrary.ULongList), typeof(ulong) },
        { nameof(BaseLibrary.FloatList), typeof(float) },
        { nameof(BaseLibrary.DoubleList), typeof(double) },
        { nameof(BaseLibrary.GuidList), typeof(Guid) },
    };

    [Theory]
    [MemberData(nameof(BuiltInLists))]
    public void Each_built_in_list_is_the_RegisteredCodec_of_its_list_type_and_holds_the_shared_item_codec(string field, Type itemType)
    {
        // GetProperty without flags finds public members only, so a built-in list has to stay a
        // public property to be tested here.
        var codec = (BaseDataType)typeof(BaseLibrary).GetProperty(field)!.GetValue(null)!;
        var listType = typeof(List<>).MakeGenericType(itemType);

        Assert.Equal(field + "DataType", codec.GetType().Name);
        Assert.Equal("Quenlor.ByteParser.DataTypes.Generic.List", codec.GetType().Namespace);
        Assert.Equal(listType, codec.GetSourceType());
        Assert.Same(codec, BaseLibrary.GetValue(listType));
        // List<int> appears only so that nameof compiles; the field is then looked up on the
        // codec's real class. Comparing by reference proves that the list reuses the registered
        // item codec instead of holding an equal one of its own.
        var valueDataType = (BaseDataType)codec.GetType().GetField(nameof(BaseListDataType<List<int>>.ValueDataType))!.GetValue(codec)!;
        Assert.Same(BaseLibrary.GetValue(itemType), valueDataType);
    }

    [Fact]
    public void The_typed_lookup_of_a_built_in_list_is_its_field()
    {
        Assert.Same(BaseLibrary.IntList, BaseLibrary.GetValue<List<int>>());
        Assert.Same(BaseLibrary.GuidList, BaseLibrary.GetValue<List<Guid>>());
    }

    [Fact]
    public void A_list_without_a_built_in_codec_gets_one_item_by_item_codec_built_once()
    {
        // The item codec has to be registered before the list is looked up, because building the
        // list codec fails when its item type has none.
        var itemCodec = new OrderProbeDataType<OnceProbe>();
        BaseLibrary.Add(itemCodec);

        var first = BaseLibrary.GetValue(typeof(List<OnceProbe>));

        var codec = Assert.IsType<ListDataType<List<OnceProbe>>>(first);
        Assert.Same(first, BaseLibrary.GetValue(typeof(List<OnceProbe>)));
        Assert.Same(first, BaseLibrary.GetValue<List<OnceProbe>>());
        Assert.Same(itemCodec, codec.ValueDataType);
    }

    [Fact]
    public void A_ListOf_bool_travels_item_by_item_through_the_shared_bool_codec()
    {
        // bool is not among the built-in lists, so its list falls to the general ListDataType. The
        // test reads no log, so it does not matter whether another test built this codec earlier.
        var codec = Assert.IsType<ListDataType<List<bool>>>(BaseLibrary.GetValue(typeof(List<bool>)));

        Assert.Same(BaseLibrary.Boolean, codec.ValueDataType);
        Assert.Same(BaseLibrary.GetValue(typeof(List<bool>)), BaseLibrary.GetValue<List<bool>>());
    }

    /// <summary>
    /// IsType demands the exact class. Collection&lt;byte&gt; has the item type of ByteList but
    /// still gets the general codec, so a built-in codec is chosen by the whole list type and not
    /// by its item. The dictionary rows would fail if a dictionary were taken for a list of pairs.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<string>), typeof(ListDataType<List<string>>))]
    [InlineData(typeof(System.Collections.ObjectModel.Collection<byte>), typeof(ListDataType<System.Collections.ObjectModel.Collection<byte>>))]
    [InlineData(typeof(Dictionary<byte, byte>), typeof(DictionaryDataType<Dictionary<byte, byte>>))]
    [InlineData(typeof(Dictionary<string, List<int>>), typeof(DictionaryDataType<Dictionary<string, List<int>>>))]
    public void Lists_and_dictionaries_get_their_codecs_and_a_dictionary_is_no_list(Type type, Type codecClass) =>
        Assert.IsType(codecClass, BaseLibrary.GetValue(type));

    [Fact]
    public void A_composite_type_registers_its_parts_first()
    {
        // Adding the probe codec by hand writes no creation line into the capture, which starts on
        // the next line. What remains is the list and then the dictionary: the outer codec reports
        // itself only once its value codec exists.
        BaseLibrary.Add(new OrderProbeDataType<OrderProbe>());
        using var capture = LogCapture.Serializer();

        var codec = BaseLibrary.GetValue(typeof(Dictionary<short, List<OrderProbe>>));

        Assert.Equal(
            [
                "TryCreateInstance - created instantiate ListDataType`1 for type 'List`1'.\r\n",
                "TryCreateInstance - created instantiate DictionaryDataType`1 for type 'Dictionary`2'.\r\n",
            ],
            capture.At(LogLevel.Debug));
        Assert.IsType<ListDataType<List<OrderProbe>>>(BaseLibrary.GetValue(typeof(List<OrderProbe>)));
        Assert.Same(codec, BaseLibrary.GetValue(typeof(Dictionary<short, List<OrderProbe>>)));
    }

    [Fact]
    public void A_composite_of_an_enum_registers_the_enum_then_the_list_then_the_dictionary()
    {
        // The enum codec is not added by hand, so the registry builds it too. That gives three
        // lines from the inside out: enum, list, dictionary. The short key adds none.
        using var capture = LogCapture.Serializer();

        BaseLibrary.GetValue(typeof(Dictionary<short, List<CompositeProbeKind>>));

        Assert.Equal(
            [
                "TryCreateInstance - created instantiate EnumDataType`1 for type 'CompositeProbeKind'.\r\n",
                "TryCreateInstance - created instantiate ListDataType`1 for type 'List`1'.\r\n",
                "TryCreateInstance - created instantiate DictionaryDataType`1 for type 'Dictionary`2'.\r\n",
            ],
            capture.At(LogLevel.Debug));
    }

    [Fact]
    public void A_dictionary_asks_for_its_key_codec_before_its_value_codec()
    {
        BaseLibrary.Add(new OrderProbeDataType<KeyProbe>());
        BaseLibrary.Add(new OrderProbeDataType<ValueProbe>());
        using var capture = LogCapture.Serializer();

        BaseLibrary.GetValue(typeof(Dictionary<List<KeyProbe>, Dictionary<byte, ValueProbe>>));

        // Log names leave out type arguments, so the two dictionary lines look the same: the first
        // is the inner value, the second the outer type. The list line shows the order, because
        // asking for the value first would give dictionary, list, dictionary.
        Assert.Equal(
            [
                "TryCreateInstance - created instantiate ListDataType`1 for type 'List`1'.\r\n",
                "TryCreateInstance - created instantiate DictionaryDataType`1 for type 'Dictionary`2'.\r\n",
                "TryCreateInstance - created instantiate DictionaryDataType`1 for type 'Dictionary`2'.\r\n",
            ],
            capture.At(LogLevel.Debug));
        Assert.IsType<ListDataType<List<KeyProbe>>>(BaseLibrary.GetValue(typeof(List<KeyProbe>)));
        Assert.IsType<DictionaryDataType<Dictionary<byte, ValueProbe>>>(BaseLibrary.GetValue(typeof(Dictionary<byte, ValueProbe>)));
    }

    /// <summary>
    /// The type without a codec stands once as item, once as key and once as value, so each
    /// position must pass the failure on.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<Unserved>), "ListDataType`1", "List`1")]
    [InlineData(typeof(Dictionary<Unserved, int>), "DictionaryDataType`1", "Dictionary`2")]
    [InlineData(typeof(Dictionary<int, Unserved>), "DictionaryDataType`1", "Dictionary`2")]
    public void A_collection_of_a_type_without_a_codec_cannot_be_built_and_nothing_is_registered(Type type, string template, string shortName)
    {
        using var capture = LogCapture.Serializer();
        // The inner failure is embedded in the message of the outer one. Only the start is
        // compared, as more text may follow.
        var expected = $"TryCreateInstance - cannot instantiate {template} for type '{shortName}'.\r\nException - "
            + "System.InvalidOperationException: Type=Unserved is not defined. You should add it in BaseLibrary or derived class.";

        var error = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(type));

        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
        Assert.Equal([error.Message], capture.At(LogLevel.Error));
        // A second lookup must fail in the same way, which shows that no half-built codec stayed
        // registered. The log is checked before it, so lines from this lookup cannot disturb that
        // comparison.
        var again = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(type));
        Assert.StartsWith(expected, again.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_IndexedList_without_a_parameterless_constructor_cannot_be_built()
    {
        using var capture = LogCapture.Serializer();

        // Guid has a codec, so the item type is not the reason for this failure:
        // ReadOnlyCollection can only be constructed around an existing list.
        var error = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(System.Collections.ObjectModel.ReadOnlyCollection<Guid>)));

        Assert.StartsWith("TryCreateInstance - cannot instantiate ListDataType`1 for type 'ReadOnlyCollection`1'.", error.Message, StringComparison.Ordinal);
        Assert.Single(capture.At(LogLevel.Error));
    }

    /// <summary>
    /// Each probe type belongs to one test. Sharing one between tests would let an earlier test
    /// build the codec, and the expected creation lines would then be missing.
    /// </summary>
    private sealed class OrderProbe;

    private sealed class OnceProbe;

    private sealed class KeyProbe;

    private sealed class ValueProbe;

    /// <summary>
    /// Must never be passed to BaseLibrary.Add, or the failing lookups would succeed for the rest
    /// of the process.
    /// </summary>
    private sealed class Unserved;

    /// <summary>
    /// A minimal codec that lets a probe type be registered. It carries no data: one zero byte is
    /// written, one byte is read and dropped, and a new object is returned, so two reads never give
    /// the same instance.
    /// </summary>
    private sealed class OrderProbeDataType<T> : BaseDataType<T>
        where T : class, new()
    {
        public override byte Size => 1;

        protected override T DefaultObject => new();

        protected override T Read(BinaryReader reader)
        {
            reader.ReadByte();
            return new T();
        }

        public override void WriteData(BinaryWriter writer, T data) => writer.Write((byte)0);

        public override T CustomParse(string value) => new();
    }

    /// <summary>
    /// Left unregistered on purpose of the enum test, which expects the registry to build this
    /// codec during its own lookup.
    /// </summary>
    private enum CompositeProbeKind : byte
    {
        First = 1,
    }
}
