using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to claiming the gift box.</summary>
public sealed class GetDragonRewardResponse : BaseHttpResponse;
