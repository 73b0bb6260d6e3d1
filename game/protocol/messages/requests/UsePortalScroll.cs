/*
 * Sends the scroll's id with a map of effect ids to values; the answer adds no members of its own.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Uses a portal scroll.</summary>
public class UsePortalScrollRequest : BaseHttpRequest
{
    public UsePortalScrollRequest()
    {
    }

    public UsePortalScrollRequest(Dictionary<byte, double>? effectIdValues, byte portalScrollId)
    {
        // Keeps the caller's dictionary, not a copy, so later changes to it show in the request.
        EffectIdValues = effectIdValues;
        PortalScrollId = portalScrollId;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, double>? EffectIdValues { get; set; }

    /// <summary>
    /// Optional: an id never set is 0.
    /// </summary>
    [DataMember(Order = 1, IsRequired = false)]
    public byte PortalScrollId { get; set; }
}

/// <summary>The answer to using a portal scroll.</summary>
public sealed class UsePortalScrollResponse : BaseHttpResponse;
