using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to claiming a quest's reward.</summary>
public sealed class QuestCollectResponse : BaseHttpResponse;
