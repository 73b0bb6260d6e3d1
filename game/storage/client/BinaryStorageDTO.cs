using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Storage;

/// <summary>
/// The store file's record: the data version of the whole store, as the server last gave it, and
/// every configuration item's bytes under its storage key. Both members are required, so a record
/// that lacks one is refused when read.
/// </summary>
public sealed class BinaryStorageDTO : IBaseDTO
{
    [DataMember(Order = 0, IsRequired = true)]
    public int Version { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public Dictionary<long, byte[]>? KeyValues { get; set; }
}
