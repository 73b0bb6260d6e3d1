using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Destroys the potion in a slot.</summary>
public class PotionDestroyRequest : BaseHttpRequest
{
    public PotionDestroyRequest()
    {
    }

    public PotionDestroyRequest(PotionSlot slot)
    {
        Slot = slot;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public PotionSlot Slot { get; set; }
}

/// <summary>The answer to destroying a potion.</summary>
public sealed class PotionDestroyResponse : BaseHttpResponse;
