using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Quest progress gathered since the last send: by quest kind, then quest id, the increase.</summary>
public class QuestBulkUpdateRequest : BaseHttpRequest
{
    public QuestBulkUpdateRequest()
    {
    }

    public QuestBulkUpdateRequest(Dictionary<QuestType, Dictionary<byte, uint>>? questsIncreases)
    {
        QuestsIncreases = questsIncreases;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public Dictionary<QuestType, Dictionary<byte, uint>>? QuestsIncreases { get; set; }
}

/// <summary>The answer to a quest progress update.</summary>
public sealed class QuestBulkUpdateResponse : BaseHttpResponse;
