using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Reports an in-app purchase with the store's receipt.</summary>
public class PurchaseRequest : BaseHttpRequest
{
    public PurchaseRequest()
    {
    }

    public PurchaseRequest(byte storagePurchaseItemId, string? receipt)
    {
        StoragePurchaseItemId = storagePurchaseItemId;
        Receipt = receipt;
    }

    /// <summary>The bought item's id in the purchases grid.</summary>
    [DataMember(Order = 0, IsRequired = true)]
    public byte StoragePurchaseItemId { get; set; }

    /// <summary>The store's receipt text; log lines show it as "***".</summary>
    [DataMember(Order = 1, IsRequired = true)]
    public string? Receipt { get; set; }
}

/// <summary>The answer to an in-app purchase.</summary>
public sealed class PurchaseResponse : BaseHttpResponse;
