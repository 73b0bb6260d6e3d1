using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Moves a potion to a slot.</summary>
public class PotionSetRequest : BaseHttpRequest
{
    public PotionSetRequest()
    {
    }

    public PotionSetRequest(long id, PotionSlot slot)
    {
        Id = id;
        Slot = slot;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public long Id { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public PotionSlot Slot { get; set; }
}

/// <summary>The answer to moving a potion.</summary>
public sealed class PotionSetResponse : BaseHttpResponse;
