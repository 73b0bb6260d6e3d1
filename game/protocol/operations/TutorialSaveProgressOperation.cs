/*
 * Ties the request and answer records for saving tutorial progress to their operation and error
 * codes, inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class TutorialSaveProgressOperation : AuthPostOperation<TutorialSaveProgressRequest, TutorialSaveProgressResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.TutorialSaveProgress;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.TutorialSaveProgressFailed;
}
