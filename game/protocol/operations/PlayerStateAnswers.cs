using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Common.Base.Network;

/// <summary>
/// The values an operation's own answer record carries, written into the player's state here and nowhere else, as
/// <see cref="PlayerStateChanges"/> writes the changes every answer returns. An operation whose answer record carries
/// state overrides <see cref="CustomBaseOperation{TRequest, TResponse}.TakeAnswer"/> with a call of the method here
/// for its record, so the write runs in the answer's order and before the caller's response handler: that handler,
/// the returned changes after it and the success callback all read the state the answer left, and a screen only reads
/// it. The values are absolute, so each goes through <see cref="AnswerOrder"/> first: an answer older than the one
/// that set a value last leaves it as it is.
/// A record that a screen's operation answers joins here the same way: a method for it and the override in its
/// operation, which is given the request as well, for a record the answer only confirms (an artifact rolled comes in
/// the answer; the potion destroyed is the one whose slot the request named).
/// </summary>
public static class PlayerStateAnswers
{
    private static UserInfo User => AccountState.User;

    /// <summary>
    /// Whether the player's stage and wave are the ones the answer whose handlers run now carried: false when a later
    /// answer had set them before it came in. Its handlers show a stage move only when the state made it.
    /// </summary>
    public static bool StageWaveIsThisAnswers => AnswerOrder.SetStageWaveLast(User);

    /// <summary>The tap level a tap upgrade bought.</summary>
    public static void TakeTapLevel(short tapLevel)
    {
        var user = User;
        if (AnswerOrder.TakesItem(user, (short)ProgressingItem.TapLevel))
        {
            user.TapLevel = tapLevel;
        }
    }

    /// <summary>
    /// The stage and wave the player is at now, as one stage-wave number (stage * 100 + wave): the answer of a kill
    /// report and of a boss fight lost alike.
    /// </summary>
    public static void TakeStageWave(int stageWave)
    {
        var user = User;
        if (AnswerOrder.TakesStageWave(user))
        {
            user.SetStageWave(stageWave);
        }
    }
}
