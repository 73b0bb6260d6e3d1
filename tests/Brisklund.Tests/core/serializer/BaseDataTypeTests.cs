/*
 * Checks how the typed codec base handles untyped objects and text, using two private codecs: one
 * over int? and one over a small reference type. A test builds its own codec and calls members of
 * the base, which rely on the overrides here, such as DefaultObject for the dash text and
 * CustomParse for other text. The tests share no state, so they can run in any order.
 */
using System.Globalization;
using Quenlor.ByteParser.DataTypes;

namespace Brisklund.Tests.Core.Serializer;

/// <summary>The typed layer's fallbacks, shown through small codecs of a nullable and a reference type.</summary>
public sealed class BaseDataTypeTests
{
    private sealed class NullableIntDataType : BaseDataType<int?>
    {
        public override byte Size => 0;

        protected override int? DefaultObject => null;

        protected override int? Read(BinaryReader reader) => reader.ReadInt32();

        public override void WriteData(BinaryWriter writer, int? data)
        {
            if (data is { } value)
            {
                writer.Write(value);
            }
        }

        public override int? CustomParse(string value) =>
            value.Length == 0 ? null : int.Parse(value, CultureInfo.InvariantCulture);
    }

    private sealed class Box(int value)
    {
        public int Value { get; } = value;

        /// <summary>
        /// Equality by value lets two separate boxes of 1 count as unchanged; with reference
        /// equality IsObjectsChanged would report a change for them.
        /// </summary>
        public override bool Equals(object? obj) => obj is Box other && other.Value == Value;

        public override int GetHashCode() => Value;

        public override string ToString() => $"box {Value}";
    }

    private sealed class BoxDataType : BaseDataType<Box>
    {
        public override byte Size => 4;

        protected override Box DefaultObject => new(0);

        protected override Box Read(BinaryReader reader) => new(reader.ReadInt32());

        public override void WriteData(BinaryWriter writer, Box data) => writer.Write(data.Value);

        public override Box CustomParse(string value) => new(int.Parse(value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_nullable_kind_takes_absence_as_no_value_and_the_underlying_type_as_a_value()
    {
        var codec = new NullableIntDataType();

        Assert.False(codec.Validate(null));
        Assert.True(codec.Validate(5));
        // 5L is boxed as a long, and a boxed long is not an int even when its value would fit, so
        // validation goes by exact type and converts nothing.
        Assert.False(codec.Validate(5L));
        Assert.Equal("", codec.ToViewString((object?)null));
        Assert.Equal("7", codec.ToViewString((object?)7));
        Assert.False(codec.IsObjectsChanged(null, null));
        // For int? the absent value is null and not 0, so going from null to 0 counts as a change.
        Assert.True(codec.IsObjectsChanged(null, 0));
        Assert.False(codec.IsObjectsChanged(3, 3));
        Assert.Null(codec.GetDefaultObject());
        // CustomParse would hand "-" to int.Parse, which throws a FormatException, so a null
        // result shows that the dash is answered from DefaultObject before CustomParse runs.
        Assert.Null(codec.Parse("-"));
        Assert.Throws<InvalidCastException>(() => codec.ToViewString("7"));
    }

    [Fact]
    public void A_reference_kind_keeps_absence_absent_and_compares_by_the_old_values_equality()
    {
        var codec = new BoxDataType();

        Assert.False(codec.IsObjectsChanged(new Box(1), new Box(1)));
        Assert.True(codec.IsObjectsChanged(new Box(1), new Box(2)));
        Assert.True(codec.IsObjectsChanged((object?)null, new Box(1)));
        Assert.Equal("box 3", codec.ToEditString(new Box(3)));
        Assert.Equal("", codec.ToViewString((object?)null));
        Assert.False(codec.Validate(1));
        Assert.Throws<InvalidCastException>(() => codec.ToViewString((object?)1));
    }

    /// <summary>
    /// "-" yields the default Box without parsing, while " -", "- " and "--" reach int.Parse and
    /// throw. Trimming the text before the comparison would turn the second and third rows into
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("-", true)]
    [InlineData(" -", false)]
    [InlineData("- ", false)]
    [InlineData("--", false)]
    public void Only_the_exact_dash_stands_for_the_default(string text, bool isDefault)
    {
        var codec = new BoxDataType();

        var error = Record.Exception(() => codec.Parse(text));

        Assert.Equal(isDefault, error is null);
        Assert.Equal(BaseDataType<Box>.Empty, "-");
    }
}
