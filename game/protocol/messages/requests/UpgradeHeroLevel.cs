/*
 * Sends a hero's storage id and gets back the level the hero now has. The answer does not repeat
 * the id, so the caller has to match it to its request.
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

    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }
}

/// <summary>The hero's new level.</summary>
public class UpgradeHeroLevelResponse : BaseHttpResponse
{
    public UpgradeHeroLevelResponse()
    {
    }

    public UpgradeHeroLevelResponse(byte heroLevel)
    {
        HeroLevel = heroLevel;
    }

    /// <summary>
    /// The level itself, not a step added to the old one; a byte, so at most 255.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public byte HeroLevel { get; set; }
}
