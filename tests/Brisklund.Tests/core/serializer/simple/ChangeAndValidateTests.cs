/*
 * Exercises the untyped side of the simple codecs, where values arrive as object. BaseLibrary
 * supplies the codec for a type, and the tests then ask it whether a value changed, whether it is
 * valid, and how it treats null, a foreign type or an enum. Value kinds reject null with an
 * argument error, while the string codec accepts it in a change test.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer.Simple;

public sealed class ChangeAndValidateTests
{
    /// <summary>
    /// The two enums differ in width: this one is stored as a byte, while IntEnum has the default
    /// underlying type int.
    /// </summary>
    private enum ByteEnum : byte
    {
        Seven = 7,
    }

    private enum IntEnum
    {
        Two = 2,
    }

    /// <summary>
    /// NaN counts as equal to NaN, and 0 as equal to -0. There is no tolerance: 1.0000001f is the
    /// next float above 1 and already counts as changed. Null and the empty text differ in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, float.NaN, false)]
    [InlineData(0f, -0f, false)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(double.NaN, double.NaN, false)]
    [InlineData(0d, -0d, false)]
    [InlineData(1d, 2d, true)]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    [InlineData("a", "a", false)]
    [InlineData("a", "A", true)]
    [InlineData("", null, true)]
    [InlineData(null, "", true)]
    public void The_change_test_compares_by_the_kinds_equality(object? oldValue, object? newValue, bool changed)
    {
        // The codec is chosen from whichever side is present, so a row with two nulls cannot run
        // here; that pair has its own test.
        var codec = BaseLibrary.GetValue((oldValue ?? newValue)!.GetType());

        Assert.Equal(changed, codec.IsObjectsChanged(oldValue, newValue));
    }

    [Fact]
    public void Two_absent_texts_are_unchanged() => Assert.False(BaseLibrary.String.IsObjectsChanged(null!, null!));

    /// <summary>
    /// After the equal pair, each row alters just one of the three parts, so a comparison that
    /// skipped a part would fail on its row.
    /// </summary>
    [Theory]
    [InlineData("5.3.2019", "5.3.2019", false)]
    [InlineData("5.3.2019", "6.3.2019", true)]
    [InlineData("5.3.2019", "5.4.2019", true)]
    [InlineData("5.3.2019", "5.3.2020", true)]
    public void A_dates_change_test_asks_each_part(string oldText, string newText, bool changed) =>
        Assert.Equal(changed, BaseLibrary.Date.IsObjectsChanged(new Date(oldText), new Date(newText)));

    [Fact]
    public void Guids_and_structs_compare_by_value()
    {
        var guid = Guid.Parse("00112233-4455-6677-8899-aabbccddeeff");

        Assert.False(BaseLibrary.Guid.IsObjectsChanged(guid, Guid.Parse(guid.ToString())));
        Assert.True(BaseLibrary.Guid.IsObjectsChanged(guid, Guid.Empty));
        // The same color built from a number and from a text must compare as equal.
        Assert.False(BaseLibrary.Color.IsObjectsChanged(new ColorType(3), new ColorType("3")));
        Assert.True(BaseLibrary.Image.IsObjectsChanged(new ImageType(3), new ImageType(4)));
    }

    /// <summary>
    /// The empty text and Guid.Empty are listed on purpose: an empty value still counts as present,
    /// and only null is absent.
    /// </summary>
    public static TheoryData<Type, object> PresentValues => new()
    {
        { typeof(bool), true },
        { typeof(byte), (byte)1 },
        { typeof(sbyte), (sbyte)1 },
        { typeof(short), (short)1 },
        { typeof(ushort), (ushort)1 },
        { typeof(int), 1 },
        { typeof(uint), 1u },
        { typeof(long), 1L },
        { typeof(ulong), 1ul },
        { typeof(float), 1f },
        { typeof(double), 1d },
        { typeof(string), "" },
        { typeof(Guid), Guid.Empty },
        { typeof(ColorType), new ColorType(1) },
        { typeof(ImageType), new ImageType(1) },
        { typeof(Date), new Date(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(PresentValues))]
    public void Validate_accepts_only_a_present_value_of_the_type(Type type, object value)
    {
        var codec = BaseLibrary.GetValue(type);

        Assert.True(codec.Validate(value));
        Assert.False(codec.Validate(null));
        // The probe has to be of a foreign type: a long for all codecs but the long one, which
        // gets an int. Without the cast to object, the conditional would widen 1 to long and box
        // the wrong type.
        Assert.False(codec.Validate(type == typeof(long) ? (object)1 : 1L));
    }

    [Fact]
    public void An_absent_value_for_a_value_kind_is_an_argument_error()
    {
        using var writer = new BinaryWriter(new MemoryStream());

        var error = Assert.Throws<ArgumentNullException>(() => BaseLibrary.Int.ToByteArray(writer, null));
        Assert.Equal("data", error.ParamName);
        // The cast selects the overload that takes object, which is the one that must reject null.
        Assert.Throws<ArgumentNullException>(() => BaseLibrary.Date.ToViewString((object?)null));
        // One missing side is enough for the error, even though the other is a valid double.
        Assert.Throws<ArgumentNullException>(() => BaseLibrary.Double.IsObjectsChanged(1d, null));
    }

    /// <summary>
    /// Unboxing needs the exact type, so a long 5 is refused for int although it would fit. An enum
    /// is refused when its underlying type has another width.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), 5L)]
    [InlineData(typeof(int), "5")]
    [InlineData(typeof(long), 5)]
    [InlineData(typeof(string), 5)]
    [InlineData(typeof(bool), (byte)1)]
    [InlineData(typeof(int), ByteEnum.Seven)]
    [InlineData(typeof(byte), IntEnum.Two)]
    public void A_value_of_another_type_is_a_cast_error(Type type, object value)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);

        Assert.Throws<InvalidCastException>(() => BaseLibrary.GetValue(type).ToByteArray(writer, value));
        // The type must be checked before any output, so a rejected value leaves no partial bytes
        // behind.
        Assert.Equal(0, stream.Length);
    }

    /// <summary>
    /// The runtime lets a boxed enum be unboxed as its underlying type, so ByteEnum passes as byte
    /// and IntEnum as int. The int comes out in little-endian order, lowest byte first.
    /// </summary>
    [Fact]
    public void An_enum_value_stands_for_its_underlying_integer_of_the_same_width()
    {
        Assert.Equal("07", Hex.Of(DataTypeExt.ToBytes(ByteEnum.Seven, typeof(byte))));
        Assert.Equal("02 00 00 00", Hex.Of(DataTypeExt.ToBytes(IntEnum.Two, typeof(int))));
        Assert.Equal("7", BaseLibrary.Byte.ToViewString(ByteEnum.Seven));
        Assert.False(BaseLibrary.Int.IsObjectsChanged(IntEnum.Two, 2));
    }
}
