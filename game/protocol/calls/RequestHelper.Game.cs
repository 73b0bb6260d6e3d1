/*
 * Sends the running game's requests and applies the answers to the player's state, the stored
 * grids and the screens. Most reads come as a pair, a plain call and one returning an enumerator,
 * which share the request and the answer handler; the enumerator form also takes the caller's
 * failure handler. The answer handlers write to AccountState or Storage first and only then tell a
 * screen. Screens are reached through settable static properties that may be null, and a missing
 * one is skipped.
 */
using System.Collections;
using System.Globalization;
using Brisklund.Engine.Logging;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage;
using Connection;
using Quenlor.Logger;
using Quenlor.Protocol;
using Quenlor.Storage;

namespace Protocol.Calls;

public static partial class RequestHelper
{
    /// <summary>The scenes, installed at start-up by the scene loader.</summary>
    public static IGameScenes? Scenes { get; set; }

    /// <summary>
    /// May be none; earnings are then taken without an alert.
    /// </summary>
    public static IOfflineEarningsAlert? OfflineEarningsAlert { get; set; }

    /// <summary>Set while the battle screen exists.</summary>
    public static IStageStrip? StageStrip { get; set; }

    /// <summary>Set while the potion manager exists.</summary>
    public static IPotionPanel? PotionPanel { get; set; }

    /// <summary>
    /// The request carries the version the local store holds now, and OnSyncStorage applies the
    /// difference the server answers with.
    /// </summary>
    public static void SyncStorage(SuccessHandler? onComplete) => Operations.SyncStorageOp.SendRequest(SyncRequest(), OnSyncStorage, OnFail, onComplete);

    /// <summary>
    /// Not an iterator itself: the request, with its version, is built when this method is called,
    /// not when the enumerator is first advanced. The failure handlers are joined as one delegate,
    /// so the shared one runs before the caller's, and a null onFail leaves just the shared one.
    /// The other enumerator forms work the same way.
    /// </summary>
    public static IEnumerator SyncStorageEnumerator(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.SyncStorageOp.SendRequestEnumerator(SyncRequest(), OnSyncStorage, OnFail + onFail, onComplete);

    public static void GetUserInfo(SuccessHandler? onComplete) => Operations.UserInfoOp.SendRequest(UserInfoRequest(), OnUserInfo, OnUserInfoFail, onComplete);

    public static IEnumerator GetUserInfoEnumerator(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.UserInfoOp.SendRequestEnumerator(UserInfoRequest(), OnUserInfo, OnUserInfoFail + onFail, onComplete);

    public static void GetHeroes(SuccessHandler? onComplete) => Operations.UserHeroesOp.SendRequest(new UserHeroesRequest(), OnHeroes, OnHeroesFail, onComplete);

    public static IEnumerator GetHeroesEnumerator(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.UserHeroesOp.SendRequestEnumerator(new UserHeroesRequest(), OnHeroes, OnHeroesFail + onFail, onComplete);

    public static void GetUserCountableItems(SuccessHandler? onComplete) =>
        Operations.UserCountableItemsOp.SendRequest(new UserCountableItemsRequest(), OnUserCountableItems, OnFail, onComplete);

    public static IEnumerator GetUserCountableItemsEnumerator(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.UserCountableItemsOp.SendRequestEnumerator(new UserCountableItemsRequest(), OnUserCountableItems, OnFail + onFail, onComplete);

    /// <summary>
    /// Failure makes a handler that logs this text with the code's name in place of {0}; the plain
    /// form gives the caller no word of a failure.
    /// </summary>
    public static void GetGameModes(SuccessHandler? onComplete) =>
        Operations.GameModeListOp.SendRequest(new GameModeListRequest(), OnGameModes, Failure("Failed to get user game modes {0}"), onComplete);

    public static IEnumerator GetGameModesEnumerator(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.GameModeListOp.SendRequestEnumerator(new GameModeListRequest(), OnGameModes, Failure("Failed to get user game modes {0}") + onFail, onComplete);

    public static void GetPotions(SuccessHandler? successHandler) =>
        Operations.PotionsOp.SendRequest(new PotionsRequest(), OnGetPotions, Failure("Failed to get list of potions {0}"), successHandler);

    public static IEnumerator GetPotionsEnumerator(SuccessHandler? successHandler, FailHandler? onFail = null) =>
        Operations.PotionsOp.SendRequestEnumerator(new PotionsRequest(), OnGetPotions, Failure("Failed to get list of potions {0}") + onFail, successHandler);

    public static void GetArtefacts(SuccessHandler? successHandler) =>
        Operations.GetArtifactsOp.SendRequest(new GetArtifactsRequest(), OnGetAllArtefacts, Failure("Failed to get list of artefacts {0}"), successHandler);

    public static IEnumerator GetArtefactsEnumerator(SuccessHandler? successHandler, FailHandler? onFail = null) =>
        Operations.GetArtifactsOp.SendRequestEnumerator(new GetArtifactsRequest(), OnGetAllArtefacts, Failure("Failed to get list of artefacts {0}") + onFail, successHandler);

    public static void GetOfflineEarnings(SuccessHandler? onComplete) =>
        Operations.CheckOfflineEarningsOp.SendRequest(new CheckOfflineEarningsRequest(), OnOfflineEarnings, Failure("Failed to receive offline earnings {0}"), onComplete);

    public static IEnumerator GetOfflineEarningsEnumerator(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.CheckOfflineEarningsOp.SendRequestEnumerator(new CheckOfflineEarningsRequest(), OnOfflineEarnings, Failure("Failed to receive offline earnings {0}") + onFail, onComplete);

    public static void GetQuestList(SuccessHandler? onComplete) =>
        Operations.QuestListOp.SendRequest(new QuestListRequest(), OnQuestList, Failure("Failed to receive quest list {0}"), onComplete);

    public static IEnumerator GetQuestListEnumerator(SuccessHandler? onComplete, FailHandler? onFail = null) =>
        Operations.QuestListOp.SendRequestEnumerator(new QuestListRequest(), OnQuestList, Failure("Failed to receive quest list {0}") + onFail, onComplete);

    /// <summary>
    /// Takes no callback: a success ends in OnFailStageBoss, which updates the stage strip, and a
    /// failure is just logged.
    /// </summary>
    public static void BossFailed() =>
        Operations.OnFailStageBossOp.SendRequest(new OnFailStageBossRequest(), OnFailStageBoss, Failure("Failed to send OnFailStageBoss operation {0}"), null);

    /// <summary>
    /// Attaches neither an answer handler nor a log of its own. The caller's onFail is the one
    /// failure handler passed on, so with null nothing is reported from here.
    /// </summary>
    public static void PrestigeReset(bool is2xPrestige, SuccessHandler? onComplete, FailHandler? onFail) =>
        Operations.ResetOp.SendRequest(new ResetRequest { IsDouble = is2xPrestige }, null, onFail, onComplete);

    /// <summary>
    /// No answer handler or completion callback is attached, so the caller learns nothing of the
    /// outcome; a failure goes to the log.
    /// </summary>
    public static void GetDragonReward(bool usedAds) =>
        Operations.GetDragonRewardOp.SendRequest(new GetDragonRewardRequest { IsAdvertisement = usedAds }, null, Failure("Failed to get reward from dragon {0}"), null);

    /// <summary>
    /// Sent without any handlers, so neither success nor failure is acted on here.
    /// </summary>
    public static void OnTutorialUpdate(TutorialStepsType tutorialStep) =>
        Operations.TutorialSaveProgressOp.SendRequest(new TutorialSaveProgressRequest { Step = tutorialStep });

    /// <summary>
    /// Sends the file log with the player's message. The log is cleared only once the server has accepted it, so a
    /// failed upload loses nothing; <paramref name="onSent"/> and <paramref name="onFail"/> tell the form which happened.
    /// </summary>
    public static void SendFeedback(string username, string email, string feedback, SuccessHandler? onSent = null, FailHandler? onFail = null)
    {
        // The spread copies the log's bytes into a collection of the request's own, so clearing
        // the log later leaves the request as it is.
        var request = new UserFeedbackUploadRequest { LogBytes = [.. FLog.GetBytes()], Message = feedback, UserName = username, ClientEmail = email };
        // Clear comes first in the joined delegate, so the log is already empty when onSent runs;
        // a null onSent leaves Clear alone.
        Operations.UserFeedbackUploadOp.SendRequest(request, null, onFail, FLog.Clear + onSent);
    }

    public static void WatchAdsRequest(RewardAdsType rewardAdsType) =>
        Operations.WatchAdvertismentOp.SendRequest(new WatchAdvertismentRequest { RewardAds = rewardAdsType }, null,
            Failure("Failed to send watched advertisement {0}"), null);

    /// <summary>Reports a store purchase; <paramref name="onResponse"/> runs once the granted items are in the player's state, never on a failure.</summary>
    public static void Purchase(byte itemId, string receipt, Action? onResponse) =>
        Operations.PurchaseOp.SendRequest(new PurchaseRequest { StoragePurchaseItemId = itemId, Receipt = receipt }, null,
            Failure("Failed to confirm purchase {0}"), onResponse is null ? null : () => onResponse());

    /// <summary>
    /// Logs a fixed text and drops the code, unlike the handlers made by Failure. The storage sync
    /// and the countable items share it.
    /// </summary>
    public static void OnFail(short code) => DebugConsole.Info("Operation Failed!");

    public static void OnUserInfoFail(short returnCode) => Log.e("OnUserInfoFail {0} ", CodeName(returnCode));

    public static void OnSyncStorage(SyncStorageResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // Deletions go before updates, so nothing this answer brings is removed again by the same
        // answer. Either part may be null and is then skipped.
        if (response.Deleted is { } deleted)
        {
            Storage.Remove(deleted);
        }

        if (response.Updated is { } updated)
        {
            Storage.Set(updated, response.Version);
        }

        // Started after both steps so that it works on the changed storage; it runs even when the
        // answer held neither part.
        StoragePreLoad.PreLoadThread();
    }

    public static void OnOfflineEarnings(CheckOfflineEarningsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // The party fought on while away: the server moved the account to the first wave of the stage it reached, and
        // the battle goes on from there, not from the stage the player left.
        if (response.Stage > AccountState.User.Stage && response.Stage <= short.MaxValue)
        {
            // With the account at stage 40, an answer of 43 moves it to stage 43, wave 1, while 40
            // or 38 changes nothing. The upper bound protects the cast: 40000 would wrap to -25536
            // as a short.
            PlayerStateAnswers.TakeStageWave(StageHelper.Create((short)response.Stage, 1));
        }

        // One positive amount is enough to go on, so gold 5 with dust 0 still shows the alert. The
        // negated comparisons also count a NaN as nothing earned, which a test for zero or less
        // would let through. A stage taken above stays taken on this early return.
        if (!(response.Dust > 0) && !(response.Gold > 0))
        {
            return;
        }

        // Looks up OfflineEarningsAlert when it runs, not when the answer arrives, so a postponed
        // call finds an alert installed in the meantime. The stage shown is the answer's, even
        // when the state did not take it.
        void Show() => OfflineEarningsAlert?.ShowOfflineEarningsAlert(response.Gold, response.Dust, response.Stage.ToString(CultureInfo.InvariantCulture));
        // While the start-up scene shows, the alert waits for the next scene to load. With no
        // scenes installed the pattern does not match and the alert is shown at once.
        if (Scenes is { IsStartupSceneActive: true } scenes)
        {
            scenes.OnceNextSceneLoaded(Show);
        }
        else
        {
            Show();
        }
    }

    /// <summary>
    /// The operation has set the player's stage and wave from the answer before this runs; the strip is told of the
    /// lost fight only when the state took them (an answer that came in after a later one's leaves the later stage).
    /// </summary>
    public static void OnFailStageBoss(OnFailStageBossResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!PlayerStateAnswers.StageWaveIsThisAnswers)
        {
            return;
        }

        // The values come from the state, which at this point holds this answer's stage and wave.
        var user = AccountState.User;
        StageStrip?.SetStageNumberWhenFail(user.Stage, user.Wave);
    }

    public static void OnGetPotions(PotionsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // The state must be updated before the panel is told: PopulatePotions is handed no
        // potions, so in the other order it would rebuild from the old ones.
        AccountState.User.UpdatePotions(response.Potions);
        PotionPanel?.PopulatePotions();
    }

    /// <summary>
    /// Goes through AccountState itself, whereas the handlers for heroes, items, modes, artefacts
    /// and quests update the User it holds.
    /// </summary>
    private static void OnUserInfo(UserInfoResponse response) => AccountState.UpdateUserInfo(response);

    private static void OnHeroes(UserHeroesResponse response) => AccountState.User.UpdateHeroes(response.Heroes);

    private static void OnHeroesFail(short code) => Log.e("Failed to get user heroes {0}", CodeName(code));

    private static void OnUserCountableItems(UserCountableItemsResponse response) =>
        AccountState.User.UpdateCountableItem(response.CountableItems, updateAnalytic: false);

    private static void OnGameModes(GameModeListResponse response) => AccountState.User.UpdateGameModes(response.GameModes);

    private static void OnGetAllArtefacts(GetArtifactsResponse response) => AccountState.User.UpdateArtefact(response.Artifacts);

    private static void OnQuestList(QuestListResponse response) => AccountState.User.UpdateQuests(response);

    private static SyncStorageRequest SyncRequest() => new() { Version = Storage.Persistence.GetVersion() };

    /// <summary>
    /// Each call makes a fresh secret, a GUID in its 36-character hyphenated form, so no two
    /// requests share one. The other fields are fixed, and no device token is sent.
    /// </summary>
    private static UserInfoRequest UserInfoRequest() => new() { Secret = Guid.NewGuid().ToString("D"), Language = 32, DevicePlatform = 0, DeviceToken = null };

    /// <summary>
    /// The format needs a {0} for the code's name. The name is looked up when the failure arrives,
    /// so a successful call costs just the delegate.
    /// </summary>
    private static FailHandler Failure(string format) => code => Log.e(format, CodeName(code));

    /// <summary>The return code by its name, or its number when no member has that value.</summary>
    public static string CodeName(short code) =>
        Enum.IsDefined(typeof(CustomErrorCode), (int)code) ? ((CustomErrorCode)code).ToString() : code.ToString(CultureInfo.InvariantCulture);
}
