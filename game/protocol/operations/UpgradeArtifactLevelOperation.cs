/*
 * Ties the artifact level upgrade's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UpgradeArtifactLevelOperation : AuthPostOperation<UpgradeArtifactLevelRequest, UpgradeArtifactLevelResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UpgradeArtifactLevel;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UpgradeArtifactLevelFailed;
}
