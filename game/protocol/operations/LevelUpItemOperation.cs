/*
 * Posts an item's level-up on the authorised route, relying on the base for headers, callbacks and
 * returned changes.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class LevelUpItemOperation : AuthPostOperation<LevelUpItemRequest, LevelUpItemResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.LevelUpItem;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.LevelUpItemFailed;
}
