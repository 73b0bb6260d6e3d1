using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Buys a shop item.</summary>
public class BuyShopItemRequest : BaseHttpRequest
{
    public BuyShopItemRequest()
    {
    }

    public BuyShopItemRequest(short shopItemId)
    {
        ShopItemId = shopItemId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short ShopItemId { get; set; }
}

/// <summary>The answer to buying a shop item.</summary>
public sealed class BuyShopItemResponse : BaseHttpResponse;
