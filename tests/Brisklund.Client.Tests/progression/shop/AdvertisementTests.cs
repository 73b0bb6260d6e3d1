/*
 * Drives the static advertisement layer through a service and contents that the test scripts, and
 * checks what the caller is told and what reaches the recording transport. The constructor puts
 * the transport, the login and the service into process-wide statics before it calls Init. A test
 * then raises the service's events to make a placement ready or not, calls ShowAds, and ends the
 * showing itself by invoking the callback that the content kept from Show. Dispose puts back the
 * login and disposes the host, while the transport and the service stay as they were last set.
 */
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Engine.Hosting;
using Brisklund.Progression.Shop;
using Brisklund.Shell.Alerts;
using Brisklund.Testing.Protocol;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.ByteParser;
using Common.Logic.Utils;
using Connection;

namespace Brisklund.Client.Tests.Progression.Shop;

/// <summary>The advertisement layer over a service of the test's, and what it sends the server.</summary>
[Collection(TransportCollection.Name)]
public sealed class AdvertisementTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingTransport _transport = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the login as it was
    /// before the constructor overwrites it.
    /// </summary>
    private readonly string? _previousLogin = CredentialManager.AuthData.LoginId;
    private readonly FakeService _service = new();

    public AdvertisementTests()
    {
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
        Quenlor.Protocol.Http.BaseHttpOperation.Configurations = new LoopbackConfigurations("http://127.0.0.1:1/");
        CustomNetwork.Transport = _transport;
        CredentialManager.AuthData.LoginId = "login_7";
        // Assigned ahead of Init, because the first test expects this very service to be
        // initialised once the constructor has finished.
        AdvertisementsManager.Service = _service;
        AdsWrapperManager.Init();
    }

    public void Dispose()
    {
        CredentialManager.AuthData.LoginId = _previousLogin;
        _host.Dispose();
    }

    [Fact]
    public void A_placement_is_ready_as_the_service_last_reported_it_and_the_alerts_ask_the_same()
    {
        Assert.True(_service.Initialized);
        Assert.False(AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo));

        // Reported under the enum member's name, so rewardedVideo becomes ready while video stays
        // unready.
        var first = new FakeContent();
        _service.Ready(nameof(PlacementId.rewardedVideo), first);
        Assert.True(AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo));
        Assert.False(AdsWrapperManager.IsAdsReady(PlacementId.video));
        Assert.True(RewardedAds.IsRewardedVideoReady);

        // The last argument is the new state. Going from Ready to Waiting must take readiness away
        // even though the content itself still answers true to IsShowable.
        _service.Change(nameof(PlacementId.rewardedVideo), first, PlacementContentState.Ready, PlacementContentState.Waiting);
        Assert.False(AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo));
        Assert.False(RewardedAds.IsRewardedVideoReady);

        // This content arrives only by a state change, never by the ready event, and must still
        // replace the first. Finish is set by Show alone, so a null on the first and a value on
        // the second tell which one was shown.
        var second = new FakeContent();
        _service.Change(nameof(PlacementId.rewardedVideo), second, PlacementContentState.Waiting, PlacementContentState.Ready);
        AdsWrapperManager.ShowAds(PlacementId.rewardedVideo, RewardAdsType.ShopReward, _ => { });
        Assert.Null(first.Finish);
        Assert.NotNull(second.Finish);
    }

    [Theory]
    [InlineData(false, false, AdvertisementsShowResult.NotAvailable)]
    [InlineData(true, false, AdvertisementsShowResult.Failed)]
    [InlineData(true, true, AdvertisementsShowResult.AlreadyPlaying)]
    public void What_cannot_be_shown_answers_before_ShowAds_returns_and_sends_nothing(bool hasContent, bool showable, AdvertisementsShowResult expected)
    {
        if (hasContent)
        {
            // One flag drives both properties: false gives a content that can't be shown (Failed),
            // true gives one that could be shown but is already playing (AlreadyPlaying). With no
            // content at all the answer is NotAvailable.
            _service.Ready(nameof(PlacementId.rewardedVideo), new FakeContent { Showable = showable, Playing = showable });
        }

        var results = new List<AdvertisementsShowResult>();
        AdsWrapperManager.ShowAds(PlacementId.rewardedVideo, RewardAdsType.ShopReward, results.Add);

        // Nothing is stepped between the call and this check, so the callback must have run inside
        // ShowAds, and exactly once.
        Assert.Equal([expected], results);
        Assert.Empty(_transport.Sent);
    }

    [Theory]
    [InlineData(AdvertisementsShowResult.Finished, RewardAdsType.ShopReward, true)]
    [InlineData(AdvertisementsShowResult.Finished, RewardAdsType.OfflineReward2x, true)]
    [InlineData(AdvertisementsShowResult.Skipped, RewardAdsType.ShopReward, false)]
    [InlineData(AdvertisementsShowResult.Failed, RewardAdsType.ShopReward, false)]
    public void A_showing_carries_the_login_and_reward_type_and_only_a_finished_one_reports_the_reward(AdvertisementsShowResult shown, RewardAdsType type, bool reported)
    {
        var content = new FakeContent();
        _service.Ready(nameof(PlacementId.rewardedVideo), content);
        var results = new List<AdvertisementsShowResult>();

        AdsWrapperManager.ShowAds(PlacementId.rewardedVideo, type, results.Add);
        // For the first row this is "login_7_ShopReward".
        Assert.Equal("login_7_" + type, content.CustomData);
        // Show only stores the callback, so no result may appear until the test invokes Finish.
        Assert.Empty(results);
        content.Finish!(shown);

        Assert.Equal([shown], results);
        var sent = _transport.Requests<WatchAdvertismentRequest>().ToList();
        // Comparing whole lists also catches a reward sent twice: a finished ShopReward must give
        // exactly one request, a skipped one none.
        Assert.Equal(reported ? [type] : [], sent.Select(request => request.RewardAds));
    }

    internal sealed class FakeService : IAdvertisementService
    {
        public event Action<string, PlacementContent>? PlacementContentReady;

        public event Action<string, PlacementContent, PlacementContentState, PlacementContentState>? PlacementContentStateChange;

        public bool IsInitialized => Initialized;

        public bool Initialized { get; private set; }

        public void Initialize(string gameId, bool testMode) => Initialized = true;

        public void Ready(string placement, PlacementContent content) => PlacementContentReady?.Invoke(placement, content);

        /// <summary>
        /// Raises the event and leaves the content untouched, so the listener has to go by the
        /// states passed here.
        /// </summary>
        public void Change(string placement, PlacementContent content, PlacementContentState previous, PlacementContentState now) =>
            PlacementContentStateChange?.Invoke(placement, content, previous, now);
    }

    internal sealed class FakeContent : PlacementContent
    {
        public bool Showable { get; init; } = true;

        public bool Playing { get; init; }

        public Action<AdvertisementsShowResult>? Finish { get; private set; }

        public override bool IsShowable => Showable;

        public override bool IsShowing => Playing;

        /// <summary>
        /// Keeps the callback instead of playing anything, which leaves the moment and the outcome
        /// of the showing to the test.
        /// </summary>
        public override void Show(Action<AdvertisementsShowResult> finished) => Finish = finished;
    }
}
