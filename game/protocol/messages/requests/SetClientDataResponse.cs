/*
 * Carries one int hash back, set through the constructor or the setter.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The hash of the client's stored data.</summary>
public class SetClientDataResponse : BaseHttpResponse
{
    /// <summary>
    /// ClientDataHash reads as 0 until the setter fills it.
    /// </summary>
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
