/*
 * Reads the player's countable items through AuthGetOperation and range-checks their counts.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UserCountableItemsOperation : AuthGetOperation<UserCountableItemsRequest, UserCountableItemsResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UserCountableItems;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UserCountableItemsFailed;

    /// <summary>
    /// The first item with a negative count gives the fault, named by its item id; a null list
    /// passes.
    /// </summary>
    protected override string? RangeFault(UserCountableItemsResponse response) =>
        PlayerStateRanges.Items(nameof(response.CountableItems), response.CountableItems);
}
