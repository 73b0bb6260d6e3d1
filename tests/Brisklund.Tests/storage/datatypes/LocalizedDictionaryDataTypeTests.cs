/*
 * Pins the codec that BaseLibrary gives for Dictionary<string, string>. Its untyped read and write
 * move no bytes, while the generic calls, the edit text and the change test handle the entries as
 * a dictionary.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Storage.DataTypes;

namespace Brisklund.Tests.Storage.DataTypes;

public sealed class LocalizedDictionaryDataTypeTests
{
    private static readonly Type TextsType = typeof(Dictionary<string, string>);

    private static Dictionary<string, string> Texts() => new() { ["EN"] = "hi", ["DE"] = "hallo" };

    [Fact]
    public void The_dictionary_from_text_to_text_has_the_localized_codec()
    {
        var codec = BaseLibrary.GetValue(TextsType);

        Assert.IsType<LocalizedDictionaryDataType>(codec);
        Assert.Equal(0, codec.Size);
    }

    [Fact]
    public void The_untyped_read_and_write_move_no_bytes()
    {
        var codec = BaseLibrary.GetValue(TextsType);
        // The reader holds a complete encoded dictionary, so null and position 0 show that
        // ToObject leaves data unread, not that there was none.
        var reader = Hex.Reader("01 01 02 45 4E 02 68 69");

        Assert.Empty(DataTypeExt.ToBytes(Texts(), TextsType));
        Assert.Null(codec.ToObject(reader));
        Assert.Equal(0, reader.BaseStream.Position);
    }

    [Fact]
    public void The_typed_read_and_write_are_those_of_a_dictionary()
    {
        var bytes = DataTypeExt.ToBytes(new Dictionary<string, string> { ["EN"] = "hi" });

        // After the two leading bytes, each text is its length and then its characters: 02 45 4E
        // is EN and 02 68 69 is hi.
        Assert.Equal("01 01 02 45 4E 02 68 69", Hex.Of(bytes));
        Assert.Equal(new Dictionary<string, string> { ["EN"] = "hi" }, DataTypeExt.ToDataType<Dictionary<string, string>>(bytes));
    }

    [Fact]
    public void The_texts_and_change_test_are_those_of_a_dictionary()
    {
        var codec = BaseLibrary.GetValue(TextsType);

        Assert.Equal(Texts(), codec.Parse(codec.ToEditString(Texts())));
        // Each call of Texts builds a new object, so false here means that the comparison goes by
        // content and not by reference.
        Assert.False(codec.IsObjectsChanged(Texts(), Texts()));
        Assert.True(codec.IsObjectsChanged(Texts(), new Dictionary<string, string> { ["EN"] = "hi" }));
    }
}
