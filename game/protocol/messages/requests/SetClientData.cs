/*
 * Pairs a request that carries a block of bytes and a hash with a response that carries only a
 * hash.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Stores the client's data.</summary>
public class SetClientDataRequest : BaseHttpRequest
{
    public SetClientDataRequest()
    {
    }

    public SetClientDataRequest(byte[]? clientData, int hash)
    {
        ClientData = clientData;
        // Taken as passed and not computed from ClientData here, so the caller supplies both, and
        // replacing ClientData later leaves Hash unchanged.
        Hash = hash;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte[]? ClientData { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public int Hash { get; set; }
}

/// <summary>The hash of the client's stored data.</summary>
public class SetClientDataResponse : BaseHttpResponse
{
    public SetClientDataResponse()
    {
    }

    public SetClientDataResponse(int clientDataHash)
    {
        ClientDataHash = clientDataHash;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public int ClientDataHash { get; set; }
}
