/*
 * Pairs a request that adds no fields with a response that maps byte keys to double values.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's portal scrolls.</summary>
public sealed class GetPortalScrollsRequest : BaseHttpRequest;

/// <summary>The portal scrolls' effect values.</summary>
public class GetPortalScrollsResponse : BaseHttpResponse
{
    public GetPortalScrollsResponse()
    {
    }

    public GetPortalScrollsResponse(Dictionary<byte, double>? effectValues)
    {
        EffectValues = effectValues;
    }

    /// <summary>
    /// Null after the parameterless constructor, so a reader has to tell a missing map from an
    /// empty one.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, double>? EffectValues { get; set; }
}
