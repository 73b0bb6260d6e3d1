/*
 * Pairs a request that adds no fields with a response that maps byte keys to double values.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Rolls a portal scroll.</summary>
public sealed class RollPortalScrollRequest : BaseHttpRequest;

/// <summary>The rolled scroll's effect values.</summary>
public class RollPortalScrollResponse : BaseHttpResponse
{
    public RollPortalScrollResponse()
    {
    }

    public RollPortalScrollResponse(Dictionary<byte, double>? effectIdsValues)
    {
        EffectIdsValues = effectIdsValues;
    }

    /// <summary>
    /// Spelled EffectIdsValues, while the reroll messages use EffectIdValues; the two names are not
    /// interchangeable.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, double>? EffectIdsValues { get; set; }
}
