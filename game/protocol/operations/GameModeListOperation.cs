using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class GameModeListOperation : AuthGetOperation<GameModeListRequest, GameModeListResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.GameModeList;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.GameModeListFailed;
}
