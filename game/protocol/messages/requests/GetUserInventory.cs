using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's inventory.</summary>
public sealed class GetUserInventoryRequest : BaseHttpRequest;

/// <summary>The player's inventory: item id to amount.</summary>
public class GetUserInventoryResponse : BaseHttpResponse
{
    public GetUserInventoryResponse()
    {
    }

    public GetUserInventoryResponse(Dictionary<short, double>? inventoryItems)
    {
        InventoryItems = inventoryItems;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public Dictionary<short, double>? InventoryItems { get; set; }
}
