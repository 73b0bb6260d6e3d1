/*
 * Pairs the request to delete a portal scroll, which can carry effect values keyed by a byte id,
 * with an answer that adds no members to its base.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Deletes a portal scroll.</summary>
public class DeletePortalScrollRequest : BaseHttpRequest
{
    public DeletePortalScrollRequest()
    {
    }

    public DeletePortalScrollRequest(Dictionary<byte, double>? effectIdValues, byte portalScrollId)
    {
        EffectIdValues = effectIdValues;
        PortalScrollId = portalScrollId;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, double>? EffectIdValues { get; set; }

    /// <summary>
    /// Not nullable, so a request built without an id holds 0, the same as one given 0 explicitly.
    /// </summary>
    [DataMember(Order = 1, IsRequired = false)]
    public byte PortalScrollId { get; set; }
}

/// <summary>The answer to deleting a portal scroll.</summary>
public sealed class DeletePortalScrollResponse : BaseHttpResponse;
