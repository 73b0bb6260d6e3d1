/*
 * Ties the bulk quest update's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class QuestBulkUpdateOperation : AuthPostOperation<QuestBulkUpdateRequest, QuestBulkUpdateResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.QuestBulkUpdate;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.QuestBulkUpdateFailed;
}
