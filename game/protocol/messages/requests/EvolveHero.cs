/*
 * Pairs a request that names one hero by its id with an answer that adds no data of its own.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Evolves a hero.</summary>
public class EvolveHeroRequest : BaseHttpRequest
{
    /// <summary>
    /// StorageHeroId stays 0 until the setter fills it.
    /// </summary>
    public EvolveHeroRequest()
    {
    }

    public EvolveHeroRequest(short storageHeroId)
    {
        StorageHeroId = storageHeroId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }
}

/// <summary>The answer to evolving a hero.</summary>
public sealed class EvolveHeroResponse : BaseHttpResponse;
