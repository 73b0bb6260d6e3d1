/*
 * Pairs a request that carries a scroll id and a map of effect values with a response that carries
 * a map of the same type.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Rolls a portal scroll again.</summary>
public class RerollPortalScrollRequest : BaseHttpRequest
{
    public RerollPortalScrollRequest()
    {
    }

    public RerollPortalScrollRequest(Dictionary<byte, double>? effectIdValues, byte portalScrollId)
    {
        EffectIdValues = effectIdValues;
        PortalScrollId = portalScrollId;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, double>? EffectIdValues { get; set; }

    /// <summary>
    /// Not nullable, so an id that was never set reads as 0, the same as an id set to 0.
    /// </summary>
    [DataMember(Order = 1, IsRequired = false)]
    public byte PortalScrollId { get; set; }
}

/// <summary>The scroll's new effect values.</summary>
public class RerollPortalScrollResponse : BaseHttpResponse
{
    public RerollPortalScrollResponse()
    {
    }

    public RerollPortalScrollResponse(Dictionary<byte, double>? effectIdValues)
    {
        EffectIdValues = effectIdValues;
    }

    /// <summary>
    /// Separate from the request's property of the same name; filling one leaves the other
    /// unchanged.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, double>? EffectIdValues { get; set; }
}
