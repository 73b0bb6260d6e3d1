using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the configuration items changed since the local store's data version.</summary>
public class SyncStorageRequest : BaseHttpRequest
{
    public SyncStorageRequest()
    {
    }

    public SyncStorageRequest(int version)
    {
        Version = version;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public int Version { get; set; }
}
