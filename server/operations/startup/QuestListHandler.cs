/*
 * Answers a request for the account's quests from the three quest lists in its record, once
 * QuestBook.Refresh has run on that record.
 */
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Operations.Startup;

/// <summary>The account's quests, generated quests drawn anew where their period has ended.</summary>
public sealed class QuestListHandler : AccountOperation<QuestListRequest, QuestListResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.QuestList;

    protected override QuestListResponse Handle(AccountSession session, QuestListRequest request)
    {
        var record = session.Record;
        // Must come before the lists are read, so that the answer carries what the refresh left.
        QuestBook.Refresh(record, session.Seconds);
        return new QuestListResponse(record.GeneratedQuests, record.DefinedQuests, record.AchievementQuests);
    }
}
