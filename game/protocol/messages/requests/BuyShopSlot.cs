using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Buys a shop slot.</summary>
public class BuyShopSlotRequest : BaseHttpRequest
{
    public BuyShopSlotRequest()
    {
    }

    public BuyShopSlotRequest(short shopSlotId)
    {
        ShopSlotId = shopSlotId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short ShopSlotId { get; set; }
}

/// <summary>The answer to buying a shop slot.</summary>
public sealed class BuyShopSlotResponse : BaseHttpResponse;
