using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to the prestige reset.</summary>
public sealed class ResetResponse : BaseHttpResponse;
