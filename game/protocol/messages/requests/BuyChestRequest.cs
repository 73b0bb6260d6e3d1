/*
 * Carries the one required value of a chest purchase, a short item id that stays 0 until it is
 * set.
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
