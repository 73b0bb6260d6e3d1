/*
 * Holds two reward bytes for the gift box, one for taking it with ads and one without. It travels
 * in ChangePropertiesDTO, where its presence spawns the box.
 */
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>The gift box (the dragon) the server offers.</summary>
public class DragonDTO : IBaseDTO
{
    public DragonDTO()
    {
    }

    public DragonDTO(byte rewardWithAds, byte rewardWithoutAds)
    {
        RewardWithAds = rewardWithAds;
        RewardWithoutAds = rewardWithoutAds;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte RewardWithAds { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte RewardWithoutAds { get; set; }
}
