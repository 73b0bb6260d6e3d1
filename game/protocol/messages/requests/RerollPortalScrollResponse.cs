/*
 * Holds the rerolled effect values as a map from byte to double, filled through the constructor or
 * the setter.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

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
    /// Stays null until a map is supplied.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, double>? EffectIdValues { get; set; }
}
