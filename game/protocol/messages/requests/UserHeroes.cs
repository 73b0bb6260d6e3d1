/*
 * Asks for the heroes without parameters and returns them as full records that are also reachable
 * through IHeroesResponse.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's heroes.</summary>
public sealed class UserHeroesRequest : BaseHttpRequest;

/// <summary>The player's heroes.</summary>
public class UserHeroesResponse : BaseHttpResponse, IHeroesResponse
{
    public UserHeroesResponse()
    {
    }

    public UserHeroesResponse(List<HeroDTO>? heroes)
    {
        // Assigns through a virtual property, so an override's setter runs before the derived
        // constructor's body.
        Heroes = heroes;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public virtual List<HeroDTO>? Heroes { get; set; }
}
