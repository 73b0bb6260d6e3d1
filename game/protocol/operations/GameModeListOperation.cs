/*
 * Reads the game modes on the "AGet" route and refuses an answer whose active mode has a stage and
 * wave out of range.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class GameModeListOperation : AuthGetOperation<GameModeListRequest, GameModeListResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.GameModeList;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.GameModeListFailed;

    /// <summary>The start-up sync puts the player at the stage and wave of the active mode.</summary>
    protected override string? RangeFault(GameModeListResponse response)
    {
        // A missing list counts as empty and passes.
        foreach (var mode in response.GameModes ?? [])
        {
            // Inactive modes are skipped, so their values cannot refuse the answer.
            if (mode.IsActive && PlayerStateRanges.StageWave(nameof(mode.StageWave), mode.StageWave) is { } fault)
            {
                return fault;
            }
        }
        return null;
    }
}
