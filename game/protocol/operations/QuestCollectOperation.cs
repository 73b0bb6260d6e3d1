/*
 * Ties the quest-collect request and answer records to their operation and error codes, inheriting
 * the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class QuestCollectOperation : AuthPostOperation<QuestCollectRequest, QuestCollectResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.QuestCollect;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.QuestCollectFailed;
}
