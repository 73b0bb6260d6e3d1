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

/// <summary>The configuration items to store (store key to item bytes) and to delete, and the new data version.</summary>
public class SyncStorageResponse : BaseHttpResponse
{
    public SyncStorageResponse()
    {
    }

    public SyncStorageResponse(Dictionary<long, byte[]>? updated, int version, List<long>? deleted)
    {
        Updated = updated;
        Version = version;
        Deleted = deleted;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<long, byte[]>? Updated { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public int Version { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public List<long>? Deleted { get; set; }
}
