using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Claims a quest's reward: its kind and its quest id.</summary>
public class QuestCollectRequest : BaseHttpRequest
{
    public QuestCollectRequest()
    {
    }

    public QuestCollectRequest(QuestType type, byte number)
    {
        Type = type;
        Number = number;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public QuestType Type { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte Number { get; set; }
}

/// <summary>The answer to claiming a quest's reward.</summary>
public sealed class QuestCollectResponse : BaseHttpResponse;
