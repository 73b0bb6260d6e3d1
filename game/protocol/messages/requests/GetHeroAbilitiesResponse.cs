/*
 * Holds one hero's ability levels as a map, filled through the constructor or the setter.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>A hero's ability levels by ability id.</summary>
public class GetHeroAbilitiesResponse : BaseHttpResponse
{
    public GetHeroAbilitiesResponse()
    {
    }

    public GetHeroAbilitiesResponse(Dictionary<byte, byte>? heroAbilities)
    {
        HeroAbilities = heroAbilities;
    }

    /// <summary>
    /// Optional and nullable, so code that reads it has to handle null.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, byte>? HeroAbilities { get; set; }
}
