using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>An owned hero as the server holds it.</summary>
public class HeroDTO : IBaseDTO
{
    public HeroDTO()
    {
    }

    public HeroDTO(long userId, short storageHeroId, byte rank, byte[]? equipmentMask)
    {
        UserId = userId;
        StorageHeroId = storageHeroId;
        Rank = rank;
        EquipmentMask = equipmentMask;
    }

    /// <summary>The owner's user id; not read by the client.</summary>
    [DataMember(Order = 0, IsRequired = true)]
    public long UserId { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short StorageHeroId { get; set; }

    /// <summary>The rank, which is also the number of stars bought.</summary>
    [DataMember(Order = 2, IsRequired = true)]
    public byte Rank { get; set; }

    /// <summary>Equipment levels, one byte per equipment slot.</summary>
    [DataMember(Order = 3, IsRequired = false)]
    public byte[]? EquipmentMask { get; set; }
}
