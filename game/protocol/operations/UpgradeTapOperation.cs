using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UpgradeTapOperation : AuthPostOperation<UpgradeTapRequest, UpgradeTapResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UpgradeTap;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UpgradeTapFailed;
}
