/*
 * Posts the end of a secret chamber, keeping the base's empty TakeAnswer, so the caller's handler
 * reads the record.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class EndSecretChamberOperation : AuthPostOperation<EndSecretChamberRequest, EndSecretChamberResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.EndSecretChamber;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.EndSecretChamberFailed;
}
