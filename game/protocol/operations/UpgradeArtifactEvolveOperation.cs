/*
 * Ties the artifact evolve upgrade's request and answer records to their operation and error
 * codes, inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UpgradeArtifactEvolveOperation : AuthPostOperation<UpgradeArtifactEvolveRequest, UpgradeArtifactEvolveResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UpgradeArtifactEvolve;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UpgradeArtifactEvolveFailed;
}
