using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Threading;
using Brisklund.Engine.Time;
using Brisklund.Shell.Alerts;
using Common.Base.Types.Enums;
using Connection;
using Protocol.Calls;
using Quenlor.Logger;
using Quenlor.Protocol;

namespace Brisklund.Battle.Startup;

/// <summary>
/// The start-up requests, one run of them: sent in groups, each group waiting until every request sent so far has
/// answered. The sequence counts the requests it sent and the answers it received; a request that fails is kept
/// aside, and once every request sent so far has either answered or failed the "Connection alert" offers to send
/// the failed ones again, so a failure never leaves the player behind the loading screen for ever. A sign-in whose
/// secret the server refused is no connection problem, and sending it again would be refused for ever: the player is
/// told so instead, and chooses a new game (which sends the failed requests again with the new sign-in) or to quit.
/// </summary>
public sealed class InitSyncSequence
{
    /// <summary>The requests of the whole sequence, for the loading screen's bar.</summary>
    public const int TotalRequests = 10;

    public const string RetryMessage = "The game could not load your progress.";

    /// <summary>
    /// The operations the sequence sends, in its order. The start-up makes their records' codecs before every other
    /// operation's, in the background, so the first requests and answers find theirs made; an operation missing here
    /// is only made later in that warm-up.
    /// </summary>
    public static IReadOnlyList<CustomOperationCode> Operations { get; } =
    [
        CustomOperationCode.SyncStorage, CustomOperationCode.Authenticate, CustomOperationCode.UserInfo, CustomOperationCode.UserHeroes,
        CustomOperationCode.UserCountableItems, CustomOperationCode.GameModeList, CustomOperationCode.Potions, CustomOperationCode.GetArtifacts,
        CustomOperationCode.QuestList, CustomOperationCode.CheckOfflineEarnings,
    ];

    private const string SignInStep = nameof(RequestHelper.AuthenticateEnumerator);

    private readonly List<Step> _failed = [];
    private readonly Component _host;
    private bool _alertShown;
    private bool _signInRefused;

    /// <param name="host">Runs the requests sent again after a failure: the component the sequence runs on.</param>
    public InitSyncSequence(Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>A request routine factory: the routine form of a server call given its success and failure callbacks.</summary>
    public delegate IEnumerator RequestFactory(SuccessHandler onSuccess, FailHandler onFail);

    /// <summary>Answers received (`_callbackCount`).</summary>
    public int CallbackCount { get; private set; }

    /// <summary>Requests sent (`_expectedCount`).</summary>
    public int ExpectedCount { get; private set; }

    /// <summary>Requests that failed and wait to be sent again.</summary>
    public int FailedCount => _failed.Count;

    public bool IsWait => CallbackCount < ExpectedCount;

    /// <summary>
    /// The start-up request sequence as one routine; <paramref name="onComplete"/> runs once every answer is in,
    /// and the routine ends one frame later.
    /// </summary>
    public IEnumerator StartSequence(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ResetCounters();

        // The store's version goes first and the sign-in beside it; every later request is authorised, so none
        // is sent before the sign-in's answer has filled the session.
        yield return Send(nameof(RequestHelper.SyncStorageEnumerator), (ok, fail) => RequestHelper.SyncStorageEnumerator(ok, fail));
        yield return Send(SignInStep, (ok, fail) => RequestHelper.AuthenticateEnumerator(ok, fail));
        yield return WaitForAnswers();

        // The player's record before anything that belongs to the player.
        yield return Send(nameof(RequestHelper.GetUserInfoEnumerator), (ok, fail) => RequestHelper.GetUserInfoEnumerator(ok, fail));
        yield return WaitForAnswers();

        // The heroes before the items, game modes and quests that refer to them.
        yield return Send(nameof(RequestHelper.GetHeroesEnumerator), (ok, fail) => RequestHelper.GetHeroesEnumerator(ok, fail));
        yield return WaitForAnswers();

        // Each of the rest writes only its own part of the player's state, so they are in flight together.
        yield return Send(nameof(RequestHelper.GetUserCountableItemsEnumerator), (ok, fail) => RequestHelper.GetUserCountableItemsEnumerator(ok, fail));
        yield return Send(nameof(RequestHelper.GetGameModesEnumerator), (ok, fail) => RequestHelper.GetGameModesEnumerator(ok, fail));
        yield return Send(nameof(RequestHelper.GetPotionsEnumerator), (ok, fail) => RequestHelper.GetPotionsEnumerator(ok, fail));
        yield return Send(nameof(RequestHelper.GetArtefactsEnumerator), (ok, fail) => RequestHelper.GetArtefactsEnumerator(ok, fail));
        yield return Send(nameof(RequestHelper.GetQuestListEnumerator), (ok, fail) => RequestHelper.GetQuestListEnumerator(ok, fail));
        yield return WaitForAnswers();

        // After the game modes: the offline earnings may move the stage on, and the game modes' answer sets the stage
        // it read whatever came in before it.
        yield return Send(nameof(RequestHelper.GetOfflineEarningsEnumerator), (ok, fail) => RequestHelper.GetOfflineEarningsEnumerator(ok, fail));
        yield return WaitForAnswers();

        onComplete();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Counts one request as sent and gives the request's routine, with a success callback that counts its answer
    /// and a failure callback that keeps it aside to be sent again.
    /// </summary>
    public IEnumerator SendEnumerator(string name, RequestFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var step = new Step(name, factory);
        var startAt = Clock.RealtimeSinceStartup;
        if (Log.ShouldLog(LogLevel.Warn))
        {
            Log.w("Sent! {0}\n At time: {1}", name, startAt);
        }

        ExpectedCount++;
        return Request(step, startAt);
    }

    /// <summary>The same for a request in callback form; failures of such a request are only logged by its own handler.</summary>
    public void Send(string name, Action<SuccessHandler> request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var startAt = Clock.RealtimeSinceStartup;
        Log.w("Sent! {0}\n Time: {1}", name, startAt);
        request(() => IncrementCount(name, startAt));
        ExpectedCount++;
    }

    /// <summary>The counting success callback.</summary>
    public void IncrementCount(string operation, float startAt)
    {
        CallbackCount++;
        if (Log.ShouldLog(LogLevel.Warn))
        {
            var now = Clock.RealtimeSinceStartup;
            Log.w("Receive! {0}\n Take time: {1}\n At time: {2}\n callbackCount={3} / expectedCount={4}", operation, now - startAt, now, CallbackCount, ExpectedCount);
        }
    }

    public void ResetCounters()
    {
        CallbackCount = 0;
        ExpectedCount = 0;
        _failed.Clear();
        _alertShown = false;
        _signInRefused = false;
    }

    /// <summary>
    /// The sent request's routine; it ends once the request is under way, so the requests up to the next wait are
    /// in flight together.
    /// </summary>
    private IEnumerator Request(Step step, float startAt) =>
        step.Factory(() => IncrementCount(step.Name, startAt), code => OnFailed(step, code));

    private IEnumerator Send(string name, RequestFactory factory) => SendEnumerator(name, factory);

    /// <summary>Checks at the end of each frame until every request sent so far has answered.</summary>
    private IEnumerator WaitForAnswers()
    {
        while (IsWait)
        {
            if (_failed.Count > 0 && !_alertShown && CallbackCount + _failed.Count >= ExpectedCount)
            {
                ShowRetry();
            }

            yield return Wait.EndOfFrame;
        }
    }

    private void OnFailed(Step step, short code)
    {
        Log.e("[InitSyncSequence] {0} failed {1}", step.Name, code);
        // Only the sign-in answers with this code, and only for a login id and secret the server will not accept.
        _signInRefused |= code == (short)CustomErrorCode.AuthenticateFailed;
        _failed.Add(step);
    }

    /// <summary>One alert for all the failed requests of a group; its button sends every one of them again (after a refused sign-in, the new game does).</summary>
    private void ShowRetry()
    {
        _alertShown = true;
        if (_signInRefused)
        {
            CredentialManager.OfferNewGameAfterRefusal(Resend);
            return;
        }

        AlertManager.ShowAlert(AlertManager.ConnectionHeader, RetryMessage, [ReadSignInAndResend], [AlertManager.ReconnectCaption], showCloseButton: false);
    }

    /// <summary>
    /// "Recconect": where the sign-in is among the failed requests, the sign-in file is read again first, so a file
    /// put back or mended while the alert was up is the one that signs in, not the values read before it.
    /// </summary>
    private void ReadSignInAndResend()
    {
        if (!_failed.Exists(step => step.Name == SignInStep))
        {
            Resend();
            return;
        }

        // The alert hides itself after its button's action; the sign-in waits a frame so that hiding cannot take
        // away an alert the sign-in shows.
        MainThread.Post(() => CredentialManager.Init(Resend));
    }

    private void Resend()
    {
        var failed = _failed.ToArray();
        _failed.Clear();
        _alertShown = false;
        _signInRefused = false;
        foreach (var step in failed)
        {
            Log.w("Sent again! {0}", step.Name);
            _host.StartRoutine(Request(step, Clock.RealtimeSinceStartup));
        }
    }

    private sealed record Step(string Name, RequestFactory Factory);
}
