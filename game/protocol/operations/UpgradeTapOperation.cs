/*
 * Posts a tap upgrade, checks the level in its answer and hands it to PlayerStateAnswers, which
 * skips it when a newer answer has already set the level.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class UpgradeTapOperation : AuthPostOperation<UpgradeTapRequest, UpgradeTapResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.UpgradeTap;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.UpgradeTapFailed;

    /// <summary>
    /// Zero passes; a level of -1 gives the fault "TapLevel -1 is below zero".
    /// </summary>
    protected override string? RangeFault(UpgradeTapResponse response) => PlayerStateRanges.Count(nameof(response.TapLevel), response.TapLevel);

    /// <summary>The level bought is the player's before the caller's handler runs.</summary>
    protected override void TakeAnswer(UpgradeTapRequest request, UpgradeTapResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        PlayerStateAnswers.TakeTapLevel(response.TapLevel);
    }
}
