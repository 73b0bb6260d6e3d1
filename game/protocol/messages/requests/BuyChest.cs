/*
 * Pairs the request that names a chest by its base item id with the answer that holds the item
 * counts, which can also be handled through ICountableItemsResponse.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Buys a chest.</summary>
public class BuyChestRequest : BaseHttpRequest
{
    public BuyChestRequest()
    {
    }

    public BuyChestRequest(short baseItemId)
    {
        BaseItemId = baseItemId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short BaseItemId { get; set; }
}

/// <summary>The item counts after buying a chest.</summary>
public class BuyChestResponse : BaseHttpResponse, ICountableItemsResponse
{
    public BuyChestResponse()
    {
    }

    public BuyChestResponse(List<CountableItemDTO>? countableItems)
    {
        CountableItems = countableItems;
    }

    /// <summary>
    /// Required in the contract although the type is nullable: the parameterless constructor leaves
    /// it null until it is set.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public virtual List<CountableItemDTO>? CountableItems { get; set; }
}
