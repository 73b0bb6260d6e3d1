using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the client's stored data.</summary>
public sealed class GetClientDataRequest : BaseHttpRequest;

/// <summary>The client's stored data.</summary>
public class GetClientDataResponse : BaseHttpResponse
{
    public GetClientDataResponse()
    {
    }

    /// <summary>Absent data is held as no bytes.</summary>
    public GetClientDataResponse(byte[]? clientData) => ClientData = clientData ?? [];

    [DataMember(Order = 0, IsRequired = false)]
    public byte[]? ClientData { get; set; }
}
