using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Raises one equipment slot of a hero.</summary>
public class LevelUpItemRequest : BaseHttpRequest
{
    public LevelUpItemRequest()
    {
    }

    public LevelUpItemRequest(short storageHeroId, byte slotId)
    {
        StorageHeroId = storageHeroId;
        SlotId = slotId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte SlotId { get; set; }
}

/// <summary>The answer to raising an equipment slot.</summary>
public sealed class LevelUpItemResponse : BaseHttpResponse;
