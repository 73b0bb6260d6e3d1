/*
 * Pairs a request that names a hero and one of its abilities with an answer that adds no data.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Raises one ability of a hero.</summary>
public class IncreaseAbilityLevelRequest : BaseHttpRequest
{
    public IncreaseAbilityLevelRequest()
    {
    }

    public IncreaseAbilityLevelRequest(short storageHeroId, byte abilityId)
    {
        StorageHeroId = storageHeroId;
        AbilityId = abilityId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }

    /// <summary>
    /// Follows StorageHeroId in member order; sender and receiver need the same order wherever the
    /// serializer relies on it.
    /// </summary>
    [DataMember(Order = 1, IsRequired = true)]
    public byte AbilityId { get; set; }
}

/// <summary>The answer to raising an ability.</summary>
public sealed class IncreaseAbilityLevelResponse : BaseHttpResponse;
