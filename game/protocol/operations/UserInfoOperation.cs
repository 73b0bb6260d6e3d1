/*
 * Reads the player's info through AuthGetOperation; an answer whose Exp is negative gets a fault
 * text from RangeFault, while zero passes.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UserInfoOperation : AuthGetOperation<UserInfoRequest, UserInfoResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UserInfo;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UserInfoFailed;

    protected override string? RangeFault(UserInfoResponse response) => PlayerStateRanges.Count(nameof(response.Exp), response.Exp);
}
