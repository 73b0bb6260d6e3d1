/*
 * Pairs a request that names one essence by id with an answer that adds no data of its own.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Merges essences.</summary>
public class MergeEssencesRequest : BaseHttpRequest
{
    /// <summary>
    /// EssenceId stays 0 until the setter fills it.
    /// </summary>
    public MergeEssencesRequest()
    {
    }

    public MergeEssencesRequest(short essenceId)
    {
        EssenceId = essenceId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short EssenceId { get; set; }
}

/// <summary>The answer to merging essences.</summary>
public sealed class MergeEssencesResponse : BaseHttpResponse;
