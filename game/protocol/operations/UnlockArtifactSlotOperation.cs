/*
 * Ties the artifact slot unlock's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UnlockArtifactSlotOperation : AuthPostOperation<UnlockArtifactSlotRequest, UnlockArtifactSlotResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UnlockArtifactSlot;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UnlockArtifactSlotFailed;
}
