/*
 * Pairs a request that names what to unlock by id with an answer that adds no data.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Unlocks a hero.</summary>
public class UnlockHeroRequest : BaseHttpRequest
{
    public UnlockHeroRequest()
    {
    }

    public UnlockHeroRequest(short baseItemId)
    {
        BaseItemId = baseItemId;
    }

    /// <summary>
    /// Named BaseItemId, unlike the StorageHeroId that EvolveHeroRequest carries.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public short BaseItemId { get; set; }
}

/// <summary>The answer to unlocking a hero.</summary>
public sealed class UnlockHeroResponse : BaseHttpResponse;
