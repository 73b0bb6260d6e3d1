/*
 * Pairs a request that adds no fields with a response that keeps each kind of quest in its own
 * typed list.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's quests.</summary>
public sealed class QuestListRequest : BaseHttpRequest;

/// <summary>The player's quests of the three kinds.</summary>
public class QuestListResponse : BaseHttpResponse
{
    public QuestListResponse()
    {
    }

    /// <summary>
    /// Each list is stored as passed, independently of the others, so one may be null while the
    /// rest are filled.
    /// </summary>
    public QuestListResponse(List<GeneratedQuestDTO>? generatedQuests, List<DefinedQuestDTO>? definedQuests, List<AchievementQuestDTO>? achievementQuests)
    {
        GeneratedQuests = generatedQuests;
        DefinedQuests = definedQuests;
        AchievementQuests = achievementQuests;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public List<GeneratedQuestDTO>? GeneratedQuests { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public List<DefinedQuestDTO>? DefinedQuests { get; set; }

    /// <summary>
    /// Last in member order, after the generated and defined quests.
    /// </summary>
    [DataMember(Order = 2, IsRequired = false)]
    public List<AchievementQuestDTO>? AchievementQuests { get; set; }
}
