/*
 * Posts the raising of an ability's level; the request and response types and two codes are all
 * that sets it apart.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class IncreaseAbilityLevelOperation : AuthPostOperation<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.IncreaseAbilityLevel;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.IncreaseAbilityLevelFailed;
}
