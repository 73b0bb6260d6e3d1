/*
 * Pairs a request that adds no fields with a response that holds the potion list.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's potions.</summary>
public sealed class PotionsRequest : BaseHttpRequest;

/// <summary>The player's potions.</summary>
public class PotionsResponse : BaseHttpResponse
{
    public PotionsResponse()
    {
    }

    public PotionsResponse(List<PotionDTO>? potions)
    {
        // Stores the reference as passed, so null stays null and the list is shared.
        Potions = potions;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public List<PotionDTO>? Potions { get; set; }
}
