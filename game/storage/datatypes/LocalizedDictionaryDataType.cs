using Quenlor.ByteParser.DataTypes.Generic;

namespace Quenlor.Storage.DataTypes;

/// <summary>
/// The codec of a localized text column, a dictionary from language code to text. The store keeps the
/// texts of each language apart from the rows, so a row's untyped read and write move no bytes for such
/// a column; the typed operations, the text forms and the change test are those of any dictionary.
/// </summary>
public sealed class LocalizedDictionaryDataType : DictionaryDataType<Dictionary<string, string>>
{
    /// <summary>Nothing needs to be left in the stream: the untyped read reads nothing.</summary>
    public override byte Size => 0;

    public override object? ToObject(BinaryReader reader) => null;

    public override void ToByteArray(BinaryWriter writer, object? data)
    {
    }
}
