/*
 * Ties the artifact roll's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class RollArtifactOperation : AuthPostOperation<RollArtifactRequest, RollArtifactResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.RollArtifact;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.RollArtifactFailed;
}
