/*
 * Names the hero to level up by its storage id, with no target level.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Raises a hero's level.</summary>
public class UpgradeHeroLevelRequest : BaseHttpRequest
{
    public UpgradeHeroLevelRequest()
    {
    }

    public UpgradeHeroLevelRequest(short storageHeroId)
    {
        StorageHeroId = storageHeroId;
    }

    /// <summary>
    /// A short, like the hero id in HeroDTO, whereas artifact ids are bytes.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }
}
