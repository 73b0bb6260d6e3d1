using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>Changed fields of an owned hero, found by its id; a field with a value replaces the held one.</summary>
public class ChangedHeroDTO : IBaseDTO
{
    public ChangedHeroDTO()
    {
    }

    public ChangedHeroDTO(short storageHeroId, byte? rank, byte[]? equipmentMask, byte? level)
    {
        StorageHeroId = storageHeroId;
        Rank = rank;
        EquipmentMask = equipmentMask;
        Level = level;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public byte? Rank { get; set; }

    /// <summary>New equipment levels, one byte per equipment slot.</summary>
    [DataMember(Order = 2, IsRequired = false)]
    public byte[]? EquipmentMask { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public byte? Level { get; set; }
}
