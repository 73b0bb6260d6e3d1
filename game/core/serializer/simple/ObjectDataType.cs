using System.Globalization;
using Quenlor.Logger;

namespace Quenlor.ByteParser.DataTypes.Simple;

/// <summary>
/// A value whose concrete type is known only at run time. It travels with its type's name: the
/// simple name of the assembly that declares the runtime type and the type's full name, as two
/// texts, then the value in the encoding of that type's codec. The format carries no length for
/// the value, so when a name does not resolve the value's bytes stay unread and only a caller that
/// knows where the value ends can skip them. Display and parse texts are JSON.
/// </summary>
public class ObjectDataType<T> : BaseDataType<T>
{
    private const string UnknownTypeMessage =
        "Cannot get type by typeFullName='{0}', assemblyName='{1}'. Please register old -> new type in BaseLibrary with method RegisterTypeName";

    /// <summary>How deep typed objects may nest inside one another when read; no record of the game comes near it.</summary>
    public const int MaxNesting = 64;

    private const string TooDeepMessage = "Typed objects nest deeper than {0} levels.";

    private StringDataType? _typeDataType;

    /// <summary>The codec of the two names, taken on first use.</summary>
    public StringDataType TypeDataType => _typeDataType ??= BaseLibrary.String;

    /// <summary>The two names, at their smallest.</summary>
    public override byte Size => (byte)(2 * TypeDataType.Size);

    protected override T DefaultObject => default!;

    public static BaseDataType GetDataType(Type type) => BaseLibrary.GetValue(type);

    /// <summary>
    /// A name that does not stand for a type with a registered codec (see <see cref="ObjectTypeNames"/>)
    /// is logged and gives no value, the stream left just after the two names.
    /// </summary>
    protected override T Read(BinaryReader reader)
    {
        // A value may hold typed objects in turn; bytes that nest them without end must not take the whole stack.
        if (ObjectTypeNames.ReadNesting >= MaxNesting)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, TooDeepMessage, MaxNesting));
        }

        ObjectTypeNames.ReadNesting++;
        try
        {
            return ReadNamed(reader);
        }
        finally
        {
            ObjectTypeNames.ReadNesting--;
        }
    }

    private T ReadNamed(BinaryReader reader)
    {
        var assemblyName = TypeDataType.ReadData(reader);
        var typeFullName = TypeDataType.ReadData(reader);
        var dataType = ObjectTypeNames.CodecOf(typeFullName, assemblyName);
        if (dataType is null)
        {
            Log.e(UnknownTypeMessage, typeFullName, assemblyName);
            return DefaultObject;
        }
        return dataType.ToObject(reader) switch
        {
            null => DefaultObject,
            T value => value,
            var other => throw new InvalidCastException($"The {other.GetType().Name} read for '{typeFullName}' is not a {typeof(T).Name}."),
        };
    }

    /// <summary>
    /// An absent value, or one whose type's name would not read back as that type, is refused
    /// before any byte is written.
    /// </summary>
    public override void WriteData(BinaryWriter writer, T data)
    {
        if (data is null)
        {
            throw new ArgumentNullException(nameof(data));
        }

        var type = data.GetType();
        var (assemblyName, typeFullName) = ObjectTypeNames.NamesOf(type);
        var dataType = GetDataType(type);
        TypeDataType.WriteData(writer, assemblyName);
        TypeDataType.WriteData(writer, typeFullName);
        dataType.ToByteArray(writer, data);
    }

    public override T CustomParse(string value) => Json.Serializer.Deserialize<T>(value)!;

    public override string ToViewString(T data) => Json.Serializer.Serialize(data);
}
