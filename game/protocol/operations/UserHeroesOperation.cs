/*
 * Reads the player's heroes through AuthGetOperation, supplying the record types and the operation
 * and error codes that identify the call.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UserHeroesOperation : AuthGetOperation<UserHeroesRequest, UserHeroesResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UserHeroes;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UserHeroesFailed;
}
