/*
 * Posts the destruction of an artifact; with no RangeFault override, a refusal can come just from
 * the returned changes.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class DestroyArtifactOperation : AuthPostOperation<DestroyArtifactRequest, DestroyArtifactResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.DestroyArtifact;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.DestroyArtifactFailed;
}
