using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to merging essences.</summary>
public sealed class MergeEssencesResponse : BaseHttpResponse;
