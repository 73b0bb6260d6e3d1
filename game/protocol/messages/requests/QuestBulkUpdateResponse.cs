using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to a quest progress update.</summary>
public sealed class QuestBulkUpdateResponse : BaseHttpResponse;
