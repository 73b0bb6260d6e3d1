/*
 * Checks what RequestHelper's calls send, what they log on failure and how their answers are
 * handled, all without a server. The constructor points the static transport, change target and
 * logger at doubles, so a call ends up in FakeTransport.Sent. Answer then plays the server: it
 * serializes an envelope for the one recorded operation and runs the resulting action, which takes
 * the client's own decoding and handling path. Log lines and applied changes go into one shared
 * journal in the order they happen, and the tests compare that journal or the player state.
 */
using System.Collections;
using Brisklund.Assets;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Testing.Protocol;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.ByteParser;
using Common.Logic.Utils;
using Protocol.Calls;
using Quenlor.Logger;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Client.Tests.Protocol.Calls;

/// <summary>
/// The tests replace static state, so they must not run beside others that use the same transport;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class RequestHelperTests : IDisposable
{
    private readonly Brisklund.Engine.Hosting.HeadlessHost _host = new();
    private readonly FakeTransport _transport = new();
    /// <summary>
    /// One list shared by the logger, the change target, the alert and the test callbacks, so the
    /// order between them can be checked too.
    /// </summary>
    private readonly List<string> _journal = [];
    /// <summary>
    /// Read in a field initializer, which runs before the constructor body puts the journal target
    /// in its place.
    /// </summary>
    private readonly IChangedPropertiesTarget _previousTarget = CustomNetwork.ChangesTarget;

    public RequestHelperTests()
    {
        CustomLibrary.Init();
        // The built-in store, as the game holds it when answers come in: their stages and waves are checked against it.
        // An earlier test may have left another one wired, or none.
        StandInAssets.Register(_host.Runtime.Resources);
        global::Quenlor.Storage.Storage.Init(new Common.Storage.StorageInstanceCache(),
            new Common.Storage.BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        Serializer.Init(new BinaryProtocolSerializer());
        // FakeTransport only records requests, so sending through it opens no connection to this
        // address.
        BaseHttpOperation.Configurations = new LoopbackConfigurations("http://127.0.0.1:1/");
        CustomNetwork.Transport = _transport;
        CustomNetwork.ChangesTarget = new JournalTarget(_journal);
        // Takes in all levels; the tests pick out errors by the prefix that JournalWriter adds.
        Log.Logger = new CustomLogger(LogLevel.All, new JournalWriter(_journal));
    }

    /// <summary>
    /// Clears the static hooks that lead to this test's journal and doubles, and gives the change
    /// target back to whoever held it before.
    /// </summary>
    public void Dispose()
    {
        Log.Logger = null;
        CustomNetwork.ChangesTarget = _previousTarget;
        RequestHelper.Scenes = null;
        RequestHelper.OfflineEarningsAlert = null;
        _host.Dispose();
    }

    /// <summary>
    /// Answers the only request in Sent. Single throws when there is none or more than one, so a
    /// test that makes a second call must clear Sent first. A null response or null changes leaves
    /// that key out of the envelope altogether.
    /// </summary>
    private void Answer(short returnCode, BaseHttpResponse? response, ChangePropertiesDTO? changes)
    {
        var (operation, _, callbacks) = _transport.Sent.Single();
        var parameters = new Dictionary<byte, List<byte>>();
        if (response is not null)
        {
            // Serialize is generic and response is typed as the base class here, so a plain call
            // would serialize it as BaseHttpResponse. Closing the method over the runtime type,
            // such as PotionsResponse, keeps the fields of the derived class.
            parameters[Constants.ResponseParamKey] = [.. (byte[])typeof(Serializer).GetMethod(nameof(Serializer.Serialize))!.MakeGenericMethod(response.GetType()).Invoke(null, [response])!];
        }

        if (changes is not null)
        {
            parameters[Constants.ChangedPropertiesDTOParamKey] = [.. Serializer.Serialize(changes)];
        }

        var envelope = Serializer.Serialize(new CustomHttpOperationResponse(operation.Code, returnCode, parameters));
        // OperationResponseAction only returns an action; the trailing call runs it. The handlers
        // have therefore run by the time Answer returns, and tests can assert at once.
        operation.OperationResponseAction(envelope, new RecordingSession(), new Dictionary<string, string>(), callbacks)();
    }

    [Fact]
    public void A_failed_heroes_call_logs_its_code_by_name()
    {
        RequestHelper.GetHeroes(null);
        Assert.IsType<UserHeroesRequest>(_transport.Sent.Single().Request);
        Answer((short)CustomErrorCode.UserHeroesFailed, null, null);
        Assert.Contains("error: Failed to get user heroes UserHeroesFailed", _journal);
    }

    /// <summary>
    /// Each row holds a name, the call, the expected operation code and the failure line. In that
    /// line {0} stands for the error code's name, a "console: " prefix means the line is looked for
    /// in the host's log instead of the journal, and null means that no error line may appear.
    /// </summary>
    public static TheoryData<string, Action, CustomOperationCode, string?> Calls => new()
    {
        { "SyncStorage", () => RequestHelper.SyncStorage(null), CustomOperationCode.SyncStorage, "console: Operation Failed!" },
        { "GetUserInfo", () => RequestHelper.GetUserInfo(null), CustomOperationCode.UserInfo, "OnUserInfoFail {0} " },
        { "GetHeroes", () => RequestHelper.GetHeroes(null), CustomOperationCode.UserHeroes, "Failed to get user heroes {0}" },
        { "GetUserCountableItems", () => RequestHelper.GetUserCountableItems(null), CustomOperationCode.UserCountableItems, "console: Operation Failed!" },
        { "GetGameModes", () => RequestHelper.GetGameModes(null), CustomOperationCode.GameModeList, "Failed to get user game modes {0}" },
        { "GetPotions", () => RequestHelper.GetPotions(null), CustomOperationCode.Potions, "Failed to get list of potions {0}" },
        { "GetArtefacts", () => RequestHelper.GetArtefacts(null), CustomOperationCode.GetArtifacts, "Failed to get list of artefacts {0}" },
        { "GetOfflineEarnings", () => RequestHelper.GetOfflineEarnings(null), CustomOperationCode.CheckOfflineEarnings, "Failed to receive offline earnings {0}" },
        { "GetQuestList", () => RequestHelper.GetQuestList(null), CustomOperationCode.QuestList, "Failed to receive quest list {0}" },
        { "BossFailed", RequestHelper.BossFailed, CustomOperationCode.OnFailStageBoss, "Failed to send OnFailStageBoss operation {0}" },
        { "GetDragonReward", () => RequestHelper.GetDragonReward(false), CustomOperationCode.GetDragonReward, "Failed to get reward from dragon {0}" },
        { "OnTutorialUpdate", () => RequestHelper.OnTutorialUpdate(TutorialStepsType.Step3_NewSkill), CustomOperationCode.TutorialSaveProgress, null },
        { "WatchAdsRequest", () => RequestHelper.WatchAdsRequest(RewardAdsType.ShopReward), CustomOperationCode.WatchAdvertisment, "Failed to send watched advertisement {0}" },
        { "Purchase", () => RequestHelper.Purchase(1, "r", null), CustomOperationCode.Purchase, "Failed to confirm purchase {0}" },
        { "Authenticate", () => RequestHelper.Authenticate(null), CustomOperationCode.Authenticate, "[RequestHelper] Failed to authenticate!" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_sends_its_operation_and_logs_its_failure_by_the_code_name(string name, Action call, CustomOperationCode code, string? failureLine)
    {
        // These two calls run over a persistence that has no built-in resources and does not load
        // from local, in place of the store that the constructor registered.
        if (name is "SyncStorage" or "Authenticate")
        {
            global::Quenlor.Storage.Storage.Persistence = new Common.Storage.BinaryStoragePersistence(new NoPlatform(), "Beta", loadFromLocal: false);
        }

        call();
        var sent = _transport.Sent.Single();
        Assert.Equal((byte)code, sent.Operation.Code);
        // Relies on a naming rule: code UserHeroes must go with the type UserHeroesRequest and the
        // error UserHeroesFailed. Enum.Parse throws for a code without such an error, so a new row
        // has to follow the rule.
        Assert.Equal(code + "Request", sent.Request.GetType().Name);
        var failure = Enum.Parse<CustomErrorCode>(code + "Failed");
        Answer((short)failure, null, null);
        // Gathers errors from both places, journal first, and drops the other log levels.
        // Comparing the whole list also catches a failure that is logged twice or in the wrong
        // place.
        var errors = _journal.Where(line => line.StartsWith("error: ", StringComparison.Ordinal))
            .Concat(_host.Log.Messages.Where(m => m.Text == "Operation Failed!").Select(m => "console: " + m.Text)).ToList();
        // For GetHeroes this builds "error: Failed to get user heroes UserHeroesFailed"; a console
        // line keeps its own prefix, and a null line gives an empty list.
        Assert.Equal(failureLine is null ? [] : [(failureLine.StartsWith("console: ", StringComparison.Ordinal) ? failureLine : "error: " + failureLine).Replace("{0}", failure.ToString(), StringComparison.Ordinal)], errors);
    }

    [Fact]
    public void The_sign_in_request_carries_the_login_record_and_the_device_clock()
    {
        global::Quenlor.Storage.Storage.Persistence = new Common.Storage.BinaryStoragePersistence(new NoPlatform(), "Beta", loadFromLocal: false);
        // The factory has to be set before Init, and Init has to run before AuthData is read for
        // the comparison.
        global::Connection.CredentialManager.CredentialFactory = () => new global::Connection.DesktopCredential();
        global::Connection.CredentialManager.Init(null);
        var auth = global::Connection.CredentialManager.AuthData;
        // Whole milliseconds counted from year 1, as DateTime ticks are, not from the Unix epoch.
        // Taken before the call, it is the lower bound for the clock value in the request.
        var before = DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond;
        RequestHelper.Authenticate(null);
        var request = Assert.IsType<AuthenticateRequest>(_transport.Sent.Single().Request);
        Assert.Equal(((byte)3, auth.DeviceId, auth.LoginId, auth.AccessToken), (request.LoginProvider, request.DeviceToken, request.LoginId, request.AccessToken));
        Assert.InRange(request.ClientTime, before, DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond);
    }

    /// <summary>
    /// Each row pairs a call with a predicate on the request it must produce. Prestige has a row
    /// for true and one for false, so a constant in place of the argument would fail one of them.
    /// </summary>
    public static TheoryData<string, Action, Func<IBaseRequest, bool>> Requests => new()
    {
        { "user info", () => RequestHelper.GetUserInfo(null),
            r => r is UserInfoRequest { Language: 32, DevicePlatform: 0, DeviceToken: null } info && Guid.TryParseExact(info.Secret, "D", out _) },
        { "prestige", () => RequestHelper.PrestigeReset(true, null, null), r => r is ResetRequest { IsDouble: true } },
        { "single prestige", () => RequestHelper.PrestigeReset(false, null, null), r => r is ResetRequest { IsDouble: false } },
        { "tutorial", () => RequestHelper.OnTutorialUpdate(TutorialStepsType.Step3_NewSkill), r => r is TutorialSaveProgressRequest { Step: TutorialStepsType.Step3_NewSkill } },
        { "advertisement", () => RequestHelper.WatchAdsRequest(RewardAdsType.ShopReward), r => r is WatchAdvertismentRequest { RewardAds: RewardAdsType.ShopReward } },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_call_builds_its_request_from_its_arguments(string name, Action call, Func<IBaseRequest, bool> expected)
    {
        call();
        // The row's name serves only as the message that tells which case failed.
        Assert.True(expected(_transport.Sent.Single().Request), name);
    }

    [Fact]
    public void Answers_write_the_player_state()
    {
        // The user object is taken before the answers arrive, so they have to be written into this
        // same instance to be seen.
        var user = Common.Logic.Models.AccountState.User;
        RequestHelper.GetUserCountableItems(null);
        Answer(0, new UserCountableItemsResponse { CountableItems = [new CountableItemDTO((short)CurrencyType.Gold, 125, null)] }, null);
        // Without this the next Answer would find two recorded requests and Single would throw.
        _transport.Sent.Clear();
        RequestHelper.GetPotions(null);
        Answer(0, new PotionsResponse { Potions = [new PotionDTO { Id = 77 }] }, null);
        Assert.Equal((125d, 77L), (user.Gold, user.Potions.Single().Id));
    }

    [Fact]
    public void A_sync_answer_without_removed_or_updated_items_still_starts_the_preload()
    {
        // The preload thread is held in a non-public property, so reflection is the only way for
        // the test to see it.
        var thread = typeof(Common.Storage.StoragePreLoader).GetProperty("PreLoadThreadInstance",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // An earlier test may have left a thread behind, so being non-null proves little; the
        // check below also asks for a different instance than this one.
        var before = thread.GetValue(Common.Storage.StoragePreLoad.PreLoader);
        RequestHelper.OnSyncStorage(new SyncStorageResponse());
        Assert.NotNull(thread.GetValue(Common.Storage.StoragePreLoad.PreLoader));
        Assert.NotSame(before, thread.GetValue(Common.Storage.StoragePreLoad.PreLoader));
    }

    [Fact]
    public void A_lost_boss_fight_sets_stage_and_wave_from_the_answer()
    {
        RequestHelper.BossFailed();
        // The answer carries both numbers in one field: 1203 is split into stage 12 and wave 3,
        // the hundreds and the remainder.
        Answer(0, new OnFailStageBossResponse { Stage = 1203 }, null);
        Assert.Equal((12, 3), (Common.Logic.Models.AccountState.User.Stage, Common.Logic.Models.AccountState.User.Wave));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dragon_reward_tells_whether_an_advertisement_was_watched(bool usedAds)
    {
        // Run with both values, so a flag that is fixed or inverted fails at least one case.
        RequestHelper.GetDragonReward(usedAds);
        Assert.Equal(usedAds, Assert.IsType<GetDragonRewardRequest>(_transport.Sent.Single().Request).IsAdvertisement);
    }

    [Fact]
    public void A_purchase_reports_its_answer_once_after_the_granted_items_are_applied_and_never_on_failure()
    {
        RequestHelper.Purchase(4, "receipt", () => _journal.Add("onResponse"));
        var request = Assert.IsType<PurchaseRequest>(_transport.Sent.Single().Request);
        Assert.Equal((4, "receipt"), (request.StoragePurchaseItemId, request.Receipt));
        Answer(0, new PurchaseResponse(), new ChangePropertiesDTO { ChangedCountableItems = [new CountableItemDTO(1000, 500, null)] });
        // The exact list fixes both order and count: the granted items come first and the callback
        // follows once. The 1 is the number of items in the change list, not the amount of 500.
        Assert.Equal(["items:1", "onResponse"], _journal);

        _journal.Clear();
        _transport.Sent.Clear();
        RequestHelper.Purchase(4, "receipt", () => _journal.Add("onResponse"));
        Answer((short)CustomErrorCode.PurchaseFailed, null, null);
        // The journal is not expected to be empty here, because the failure itself is logged to
        // it; only the callback must be missing.
        Assert.DoesNotContain("onResponse", _journal);
    }

    [Fact]
    public void Offline_earnings_in_the_start_up_scene_show_once_after_the_next_scene_load()
    {
        var scenes = new Scenes { IsStartupSceneActive = true };
        var alert = new Alert(_journal);
        RequestHelper.Scenes = scenes;
        RequestHelper.OfflineEarningsAlert = alert;
        // Zero gold does not suppress the alert as long as there is dust, here 0.5. With the
        // start-up scene active it has to wait, hence the empty journal on the next line.
        RequestHelper.OnOfflineEarnings(new CheckOfflineEarningsResponse { Gold = 0, Dust = 0.5, Stage = 12 });
        Assert.Empty(_journal);
        scenes.Load();
        // The second load shows that the alert was queued for one load only: running it again
        // would add a second line to the journal.
        scenes.Load();
        Assert.Equal(["offline 0 0.5 12"], _journal);

        _journal.Clear();
        scenes.IsStartupSceneActive = false;
        // With gold at -1 and dust at 0 there is nothing to show, so only the next answer, with 3
        // gold, may reach the journal. Outside the start-up scene it does so without a scene load.
        RequestHelper.OnOfflineEarnings(new CheckOfflineEarningsResponse { Gold = -1, Dust = 0 });
        RequestHelper.OnOfflineEarnings(new CheckOfflineEarningsResponse { Gold = 3, Dust = 0, Stage = 1 });
        Assert.Equal(["offline 3 0 1"], _journal);
    }

    /// <summary>
    /// A storage platform without built-in data: a resource lookup gives null, which leaves nothing
    /// to read from there.
    /// </summary>
    private sealed class NoPlatform : Common.Storage.IStoragePlatform
    {
        public string PersistentDataPath => Path.GetTempPath();

        public byte[]? LoadResource(string resourcePath) => null;
    }

    /// <summary>
    /// Records each request with its operation and callbacks and never answers by itself; Answer
    /// does that when a test asks for it.
    /// </summary>
    private sealed class FakeTransport : IOperationTransport
    {
        public List<(IBaseHttpOperation Operation, IBaseRequest Request, BaseHttpCallbacks Callbacks)> Sent { get; } = [];

        public void SendRequest(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks) => Sent.Add((operation, request, callbacks));

        /// <summary>
        /// As an iterator this runs nothing until it is enumerated, so the request appears in Sent
        /// only after the first MoveNext.
        /// </summary>
        public IEnumerator SendRequestEnumerator(IBaseHttpOperation operation, IBaseRequest request, BaseHttpCallbacks callbacks)
        {
            Sent.Add((operation, request, callbacks));
            yield break;
        }
    }

    /// <summary>
    /// Stands in for scene loading: actions wait in a list until the test calls Load.
    /// </summary>
    private sealed class Scenes : IGameScenes
    {
        private readonly List<Action> _waiting = [];

        public bool IsStartupSceneActive { get; set; }

        public void OnceNextSceneLoaded(Action action) => _waiting.Add(action);

        public void LoadStartupScene() => IsStartupSceneActive = true;

        public void Load()
        {
            // Works on a copy and empties the list first, so an action that registers another one
            // neither disturbs the loop nor runs it in the same load.
            var due = _waiting.ToList();
            _waiting.Clear();
            // Lowered before the actions run, so they already see that the start-up scene is gone.
            IsStartupSceneActive = false;
            foreach (var action in due)
            {
                action();
            }
        }
    }

    private sealed class Alert(List<string> journal) : IOfflineEarningsAlert
    {
        /// <summary>
        /// The invariant culture keeps the decimal point, so 0.5 does not turn into "0,5" on a
        /// machine with other settings.
        /// </summary>
        public void ShowOfflineEarningsAlert(double gold, double dust, string stages) =>
            journal.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"offline {gold} {dust} {stages}"));
    }

    /// <summary>
    /// Puts the level in front of each line; the failure tests filter on "error: ", so the prefixes
    /// must stay in step with them.
    /// </summary>
    private sealed class JournalWriter(List<string> journal) : ILogWriter
    {
        public void LogDebug(string text) => journal.Add("debug: " + text);

        public void Log(string text) => journal.Add("info: " + text);

        public void LogWarning(string text) => journal.Add("warn: " + text);

        public void LogError(string text) => journal.Add("error: " + text);
    }

    /// <summary>
    /// Writes one line per kind of change. Only countable items add their count; the others leave a
    /// fixed label, enough to make an unexpected change break an exact comparison.
    /// </summary>
    private sealed class JournalTarget(List<string> journal) : IChangedPropertiesTarget
    {
        public void UpdateCountableItems(List<CountableItemDTO> items) => journal.Add("items:" + items.Count);
        public void UpdateChangedHeroes(List<ChangedHeroDTO> heroes) => journal.Add("changed heroes");
        public void UpdateGameModeHeroes(List<GameModeHeroDTO> heroes) => journal.Add("mode heroes");
        public void UpdateGameModeAbilities(List<GameModeAbilityDTO> abilities) => journal.Add("mode abilities");
        public void SpawnGiftBox(DragonDTO dragon) => journal.Add("dragon");
        public void UpdateAddedHeroes(List<HeroDTO> heroes) => journal.Add("added heroes");
        public void UpdateChangedArtifacts(List<ChangedArtifactDTO> artifacts) => journal.Add("changed artifacts");
        public void AddArtifacts(List<ArtifactDTO> artifacts) => journal.Add("added artifacts");
        public void UpdateAccountExperience(int experience) => journal.Add("exp");
        public void UpdateQuests(List<ChangeGeneratedQuestDTO>? generated, List<ChangeDefinedQuestDTO>? defined, List<ChangeAchievementQuestDTO>? achievements) => journal.Add("quests");
        public void UpdateAddedPotions(List<PotionDTO> potions) => journal.Add("added potions");
        public void UpdateChangedPotions(List<ChangedPotionDTO> potions) => journal.Add("changed potions");
    }
}
