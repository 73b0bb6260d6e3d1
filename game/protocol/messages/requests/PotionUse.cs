using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Uses the potion in a slot.</summary>
public class PotionUseRequest : BaseHttpRequest
{
    public PotionUseRequest()
    {
    }

    public PotionUseRequest(PotionSlot slot)
    {
        Slot = slot;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public PotionSlot Slot { get; set; }
}

/// <summary>The answer to using a potion.</summary>
public sealed class PotionUseResponse : BaseHttpResponse;
