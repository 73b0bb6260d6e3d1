/*
 * Reads artifacts on the "AGet" route with the bearer token, leaving record checks and writes at
 * the base defaults.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class GetArtifactsOperation : AuthGetOperation<GetArtifactsRequest, GetArtifactsResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.GetArtifacts;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.GetArtifactsFailed;
}
