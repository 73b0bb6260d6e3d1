/*
 * Drives the prestige flow and the offline earnings' video from press to request, answer and scene
 * change, with no server behind them. The constructor wires shared state (transport, login, rules,
 * account, scenes, advertisement service), and the tests then play the server through Respond or
 * Fail and the video through Finish. That lets them assert what has happened, and what has not
 * yet, between two steps. _loaded and _prestiges gather the scene loads and prestige announcements
 * that the assertions read.
 */
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Progression.Shop;
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Progression.Rewards;
using Brisklund.Progression.Shop;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Tools;
using Brisklund.Testing.Protocol;
using Brisklund.Testing.Storage;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.ByteParser;
using Common.Logic.Models;
using Common.Logic.Utils;
using Connection;

namespace Brisklund.Client.Tests.Progression.Rewards;

/// <summary>
/// The prestige button and the reset it sends, and the offline earnings' advertisement, in a headless run whose
/// scenes stand for the battle and the start scene; the requests go to a recording transport.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class PrestigeTests : IDisposable
{
    /// <summary>
    /// Given to the rules as the minimum stage, so the theory rows at 49, 50 and 51 fall on both
    /// sides of the limit and on it.
    /// </summary>
    private const short PrestigeStage = 50;
    private const string Battle = "Battle";

    private readonly HeadlessHost _host = new();
    private readonly RecordingTransport _transport = new();
    /// <summary>
    /// A field initialiser runs before the constructor's body, so this holds the login from before
    /// the test's own replaces it.
    /// </summary>
    private readonly string? _previousLogin = CredentialManager.AuthData.LoginId;
    private readonly AdvertisementTests.FakeService _service = new();
    private readonly List<string> _loaded = [];
    private int _prestiges;

    public PrestigeTests()
    {
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
        Quenlor.Protocol.Http.BaseHttpOperation.Configurations = new LoopbackConfigurations("http://127.0.0.1:1/");
        CustomNetwork.Transport = _transport;
        CredentialManager.AuthData.LoginId = "login_7";
        new RulesStore()
            .Config(GlobalConfigs.MinimumStageToPrestige, PrestigeStage)
            .Config(GlobalConfigs.DoublePrestigePriceInGems, 40)
            .Wire();
        AccountState.UpdateUserInfo(new UserInfoResponse(1, "Tester", 0, null));
        // 100 crystals against a doubling price of 40, so the balance covers the doubled choice.
        AccountState.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Crystal, 100, null)], updateAnalytic: false);
        foreach (var name in new[] { Battle, nameof(SceneId.Init), SceneLoader.LoadingSceneName })
        {
            _host.Scenes.Register(name, _ => { });
        }

        // Subscribed before the first load, so _loaded begins with Battle; the refused reset
        // relies on that when it expects Battle alone.
        _host.Scenes.SceneLoaded += (scene, _) => _loaded.Add(scene.Name);
        _host.LoadFirstScene(Battle);
        // The greyed look is asserted against UIMaterialController's material, so a controller
        // holding one is made before any button is.
        new SceneObject("Materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        AlertTemplates.CreateManager();
        AdvertisementsManager.Service = _service;
        AdsWrapperManager.Init();
        PrestigeReset.OnPrestige += CountPrestige;
    }

    public void Dispose()
    {
        // The event is static and outlives the test: a handler left on it would keep this instance
        // alive and count later tests' prestiges.
        PrestigeReset.OnPrestige -= CountPrestige;
        CredentialManager.AuthData.LoginId = _previousLogin;
        _host.Dispose();
    }

    /// <summary>
    /// Each row starts on one side of the limit and then crosses it: 49 goes up to 50, while 50 and
    /// 51 go down to 49.
    /// </summary>
    [Theory]
    [InlineData(PrestigeStage - 1, false)]
    [InlineData(PrestigeStage, true)]
    [InlineData(PrestigeStage + 1, true)]
    public void The_button_is_usable_from_the_configured_stage_and_greyed_below_it_as_it_shows_and_as_the_stage_changes(short stage, bool usable)
    {
        AccountState.User.Stage = stage;
        var (prestige, image) = Button();

        Assert.Equal(usable, prestige.Button!.Interactable);
        // A usable button carries no override at all, so null is expected rather than some normal
        // material.
        Assert.Equal(usable ? null : UIMaterialController.GetGrayMaterial(true), image.MaterialOverride);

        // Decided again as the stage crosses the prestige stage while it stays shown, and when it shows again.
        AccountState.User.Stage = usable ? (short)(PrestigeStage - 1) : PrestigeStage;
        _host.Step();
        Assert.Equal(!usable, prestige.Button.Interactable);
        Assert.Equal(usable ? UIMaterialController.GetGrayMaterial(true) : null, image.MaterialOverride);
        prestige.SceneObject.SetActive(false);
        prestige.SceneObject.SetActive(true);
        // No frame is stepped after SetActive(true), so the state has to be right as soon as that
        // call returns.
        Assert.Equal(!usable, prestige.Button.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_alerts_choice_sends_the_reset_with_its_doubling_and_its_answer_announces_the_prestige_clears_the_skills_and_runs_the_start_up(bool doubled)
    {
        AccountState.User.Stage = PrestigeStage;
        // The three amounts are chosen so that the 11 expected at the end can come only from the
        // artefact: 5, 7 and their sum 12 all differ from it.
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.PassiveSkill, Effects.HeroCritChance, 5, 1);
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.ActiveSkill, Effects.HeroCritChance, 7, 1);
        EffectAggregator.Instance.AddEffect(EffectAggregator.EffectSource.Artefact, Effects.HeroCritChance, 11, 1);
        var (prestige, _) = Button();

        prestige.Button!.Clicked.Invoke();
        var alert = SceneQuery.FindAll<AlertPrestige>().Single();
        (doubled ? alert.Button2X! : alert.PrestigeButton!).Clicked.Invoke();
        _host.Step();

        // Comparing the whole list also proves that exactly one reset was sent; == true reads a
        // null as not doubled.
        Assert.Equal([doubled], _transport.Requests<ResetRequest>().Select(request => request.IsDouble == true));
        // Sending alone announces nothing: the count stays 0 until the answer is delivered on the
        // next line.
        Assert.Equal(0, _prestiges);
        _transport.Respond(0, new ResetResponse());
        Assert.Equal(1, _prestiges);
        Assert.Equal(11, EffectAggregator.Instance.GetEffect(Effects.HeroCritChance, 1) - EffectAggregator.DefaultEffect(Effects.HeroCritChance));
        Assert.True(_host.RunUntil(() => _loaded.Contains(nameof(SceneId.Init)), maxFrames: 30), "The start scene did not load.");
        // Read again once the start scene is in, so a second announcement on the way there would
        // fail the test.
        Assert.Equal(1, _prestiges);
        // The aggregator is a shared instance and the artefact's effect outlasts a prestige, so it
        // is removed by hand to keep its 11 out of later tests.
        EffectAggregator.Instance.ClearEffectSource(EffectAggregator.EffectSource.Artefact);
    }

    [Theory]
    [InlineData(AdvertisementsShowResult.Finished, true)]
    [InlineData(AdvertisementsShowResult.Skipped, false)]
    public void The_advertisement_choice_sends_the_plain_reset_and_after_its_answer_shows_the_video_before_the_start_up_whatever_its_result(AdvertisementsShowResult shown, bool reported)
    {
        AccountState.User.Stage = PrestigeStage;
        var video = new AdvertisementTests.FakeContent();
        // The video is made ready before the alert opens, and the alert then shows the
        // advertisement choice at once.
        _service.Ready(nameof(PlacementId.rewardedVideo), video);
        var (prestige, _) = Button();
        prestige.Button!.Clicked.Invoke();
        var alert = SceneQuery.FindAll<AlertPrestige>().Single();
        Assert.True(alert.PrestigeAdsButtonHolder!.ActiveSelf);

        alert.PrestigeAdsButton!.Clicked.Invoke();
        Assert.Equal([false], _transport.Requests<ResetRequest>().Select(request => request.IsDouble == true));
        // Finish is still null because the video is not shown until the reset has been answered.
        Assert.Null(video.Finish);
        _transport.Respond(0, new ResetResponse());
        Assert.Equal("login_7_" + RewardAdsType.PrestigeReward, video.CustomData);
        // Ten frames with the video still open give a start-up that did not wait for it time to
        // show itself.
        _host.StepFrames(10);
        Assert.DoesNotContain(nameof(SceneId.Init), _loaded);

        video.Finish!(shown);

        // Only a finished video is reported to the server; a skipped one sends no such request,
        // yet the start scene loads after both.
        Assert.Equal(reported ? [RewardAdsType.PrestigeReward] : [], _transport.Requests<WatchAdvertismentRequest>().Select(request => request.RewardAds));
        Assert.True(_host.RunUntil(() => _loaded.Contains(nameof(SceneId.Init)), maxFrames: 30), "The start scene did not load.");
        Assert.Equal(1, _prestiges);
    }

    [Fact]
    public void A_refused_reset_is_logged_by_its_code_and_the_battle_stays()
    {
        AccountState.User.Stage = PrestigeStage;
        // Called directly, without button or alert, since only the handling of the refusal is
        // under test.
        PrestigeReset.PrestigeRequest(false);

        _transport.Fail(0, (short)CustomErrorCode.ResetFailed);
        // The frames leave room for a wrongly started scene load to reach _loaded before it is
        // compared.
        _host.StepFrames(10);

        Assert.Contains(_host.Log.OfType(LogType.Error), message => message.Text == "Failed reset/prestige account ResetFailed");
        Assert.Equal([Battle], _loaded);
        Assert.Equal(0, _prestiges);
    }

    [Theory]
    [InlineData(AdvertisementsShowResult.Finished, true)]
    [InlineData(AdvertisementsShowResult.Skipped, false)]
    [InlineData(AdvertisementsShowResult.Failed, false)]
    public void The_offline_earnings_reward_button_shows_the_video_for_the_offline_reward_and_the_alert_goes_whatever_its_result(AdvertisementsShowResult shown, bool reported)
    {
        var video = new AdvertisementTests.FakeContent();
        _service.Ready(nameof(PlacementId.rewardedVideo), video);
        AlertManager.ShowOfflineEarningsAlert(1500, 0, "3");
        var wrapper = AlertManager.Alert!.GetComponent<OfflineEarningWrapper>()!;
        Assert.True(wrapper.RewardButton!.ActiveSelf);

        wrapper.RewardButton.GetComponent<Brisklund.Shell.UI.Widgets.ButtonAction>()!.Press();
        Assert.Equal("login_7_" + RewardAdsType.OfflineReward2x, video.CustomData);
        // The alert stays open while the video plays and goes only after its result, one frame
        // later.
        Assert.NotNull(AlertManager.Alert);
        video.Finish!(shown);
        _host.Step();

        Assert.Null(AlertManager.Alert);
        Assert.Equal(reported ? [RewardAdsType.OfflineReward2x] : [], _transport.Requests<WatchAdvertismentRequest>().Select(request => request.RewardAds));
    }

    [Fact]
    public void An_offline_alert_opened_before_a_video_is_ready_offers_the_doubling_once_one_is_and_its_result_is_no_error()
    {
        AlertManager.ShowOfflineEarningsAlert(1500, 0, "3");
        var wrapper = AlertManager.Alert!.GetComponent<OfflineEarningWrapper>()!;
        var accept = wrapper.AcceptButton!.Transform;
        Assert.False(wrapper.RewardButton!.ActiveSelf);
        // Alone, the accept button stands in the middle at x = 0.
        Assert.Equal(0f, accept.LocalPosition.X);

        var video = new AdvertisementTests.FakeContent();
        _service.Ready(nameof(PlacementId.rewardedVideo), video);
        // The alert is already open, so it has this one frame to notice the video and rearrange
        // its buttons.
        _host.Step();

        Assert.True(wrapper.RewardButton.ActiveSelf, "The doubling is not offered once a video is ready.");
        // The two buttons now mirror each other about the middle: with the reward at x = 100,
        // accept would stand at -100.
        Assert.Equal(-wrapper.RewardButton.Transform.LocalPosition.X, accept.LocalPosition.X);
        wrapper.RewardButton.GetComponent<Brisklund.Shell.UI.Widgets.ButtonAction>()!.Press();
        video.Finish!(AdvertisementsShowResult.Finished);
        _host.Step();
        Assert.Null(AlertManager.Alert);
        Assert.Equal([RewardAdsType.OfflineReward2x], _transport.Requests<WatchAdvertismentRequest>().Select(request => request.RewardAds));
        Assert.Empty(_host.Log.OfType(LogType.Error));
    }

    /// <summary>
    /// A named method rather than a lambda, so that Dispose can remove the same handler the
    /// constructor added.
    /// </summary>
    private void CountPrestige() => _prestiges++;

    /// <summary>The battle screen's prestige button as its template builds it, made after the stage is set.</summary>
    private (PrestigeReset Prestige, Image Image) Button()
    {
        var screen = Brisklund.Battle.Screen.BattleScreenTemplates.Screen.Instantiate();
        // Gives the new screen a frame before its button is looked up and read.
        _host.Step();
        var prestige = screen.GetComponentsInChildren<PrestigeReset>().Single();
        return (prestige, prestige.Button!.GetComponent<Image>()!);
    }
}
