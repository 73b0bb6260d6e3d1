/*
 * Reads the quest list through AuthGetOperation, supplying the record types and the operation and
 * error codes that identify it.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class QuestListOperation : AuthGetOperation<QuestListRequest, QuestListResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.QuestList;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.QuestListFailed;
}
