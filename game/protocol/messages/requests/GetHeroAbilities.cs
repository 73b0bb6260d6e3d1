/*
 * Pairs a request that names one hero with a response that maps byte ids to byte levels.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for a hero's ability levels.</summary>
public class GetHeroAbilitiesRequest : BaseHttpRequest
{
    public GetHeroAbilitiesRequest()
    {
    }

    public GetHeroAbilitiesRequest(short storageHeroId)
    {
        StorageHeroId = storageHeroId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }
}

/// <summary>A hero's ability levels by ability id.</summary>
public class GetHeroAbilitiesResponse : BaseHttpResponse
{
    /// <summary>
    /// HeroAbilities stays null, not empty, until the setter fills it.
    /// </summary>
    public GetHeroAbilitiesResponse()
    {
    }

    public GetHeroAbilitiesResponse(Dictionary<byte, byte>? heroAbilities)
    {
        // Holds the caller's dictionary, not a copy; a null argument stays null.
        HeroAbilities = heroAbilities;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<byte, byte>? HeroAbilities { get; set; }
}
