using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Extensions;
using Quenlor.Protocol.Types.Interfaces;

namespace Common.Logic.Utils;

/// <summary>
/// The protocol's body serializer over the binary serializer. It keeps no state, so one instance
/// serves the main thread and the protocol's workers at once.
/// </summary>
public sealed class BinaryProtocolSerializer : IProtocolSerializer
{
    /// <summary>The display text by the record's run-time type; a failure is logged and gives "{}".</summary>
    public string ToString<T>(T t) => IBaseDTOExt.IBaseDTOToString(t);

    /// <summary>
    /// Encodes by the declared type, not the run-time one, so the reader, which knows only the declared
    /// type, reads exactly what was written. A type without a codec raises the registry's error.
    /// </summary>
    public byte[] Serialize<T>(T t) => DataTypeExt.ToBytes(t);

    public T Deserialize<T>(byte[]? bytes) => DataTypeExt.ToDataType<T>(bytes);
}
