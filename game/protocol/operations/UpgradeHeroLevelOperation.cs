/*
 * Ties the hero level upgrade's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UpgradeHeroLevelOperation : AuthPostOperation<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UpgradeHeroLevel;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UpgradeHeroLevelFailed;
}
