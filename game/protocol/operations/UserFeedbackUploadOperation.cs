/*
 * Ties the feedback upload's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UserFeedbackUploadOperation : AuthPostOperation<UserFeedbackUploadRequest, UserFeedbackUploadResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UserFeedbackUpload;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UserFeedbackUploadFailed;
}
