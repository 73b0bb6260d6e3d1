using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the counts of every item the player holds.</summary>
public sealed class UserCountableItemsRequest : BaseHttpRequest;

/// <summary>The counts of every item the player holds.</summary>
public class UserCountableItemsResponse : BaseHttpResponse, ICountableItemsResponse
{
    public UserCountableItemsResponse()
    {
    }

    public UserCountableItemsResponse(List<CountableItemDTO>? countableItems)
    {
        CountableItems = countableItems;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public virtual List<CountableItemDTO>? CountableItems { get; set; }
}
