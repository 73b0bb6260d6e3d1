using System.Net;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Threading;
using Brisklund.Signing;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The desktop's own rewarded advertisement service: each placement has content ready a short while after the
/// service starts and again after each showing; a showing is a full-screen stand-in advertisement of a few seconds
/// (<see cref="AdvertisementOverlay"/>), which the player skips or, once its time is up, closes as watched. A watched
/// one is reported to the game server as the real service would, with a notice signed with the receipt key that
/// carries the showing's custom data; it counts as finished only once the server has taken the notice.
/// </summary>
public sealed class DesktopAdvertisements : IAdvertisementService
{
    public const string ObjectName = "AdvertisementStandIn";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly ReceiptSigner? _signer;
    private readonly Func<string> _serverAddress;
    private readonly Dictionary<string, StandInAdvertisement> _contents = [];
    private StandInClock? _clock;

    /// <param name="signer">The receipt key's signer; none leaves the service without content, so no advertisement is ever ready.</param>
    /// <param name="serverAddress">The game server's address, ending with "/", read when a notice goes out.</param>
    public DesktopAdvertisements(ReceiptSigner? signer, Func<string> serverAddress)
    {
        _signer = signer;
        _serverAddress = serverAddress ?? throw new ArgumentNullException(nameof(serverAddress));
    }

    public event Action<string, PlacementContent>? PlacementContentReady;

    public event Action<string, PlacementContent, PlacementContentState, PlacementContentState>? PlacementContentStateChange;

    /// <summary>The placements the service fills, by name.</summary>
    public static IReadOnlyList<string> Placements { get; } = [nameof(PlacementId.video), nameof(PlacementId.rewardedVideo)];

    /// <summary>Seconds from the start, and from the end of a showing, until a placement's content is ready.</summary>
    public float ReadySeconds { get; init; } = 2f;

    /// <summary>Seconds an advertisement runs before it may be closed as watched.</summary>
    public float ShowSeconds { get; init; } = 5f;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>The advertisement on screen, if one is.</summary>
    public AdvertisementOverlay? Showing { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        if (_signer is null)
        {
            return;
        }

        var host = new SceneObject(ObjectName);
        host.KeepAcrossLoads();
        _clock = host.AddComponent<StandInClock>();
        foreach (var placement in Placements)
        {
            var content = new StandInAdvertisement(this, placement);
            _contents[placement] = content;
            _clock.ScheduleCall(placement, ReadySeconds, () => PlacementContentReady?.Invoke(placement, content));
        }
    }

    private void Show(StandInAdvertisement content, Action<AdvertisementsShowResult> finished)
    {
        content.Showing = true;
        Showing = AdvertisementOverlay.Open(ShowSeconds, watched =>
        {
            Showing = null;
            // The placement loads its next advertisement meanwhile.
            content.Showing = false;
            PlacementContentStateChange?.Invoke(content.Placement, content, PlacementContentState.Ready, PlacementContentState.Waiting);
            if (EngineObject.Exists(_clock))
            {
                _clock.ScheduleCall(content.Placement, ReadySeconds,
                    () => PlacementContentStateChange?.Invoke(content.Placement, content, PlacementContentState.Waiting, PlacementContentState.Ready));
            }

            if (!watched)
            {
                finished(AdvertisementsShowResult.Skipped);
                return;
            }

            SendNotice(content.CustomData, finished);
        });
    }

    private void SendNotice(string? customData, Action<AdvertisementsShowResult> finished)
    {
        if (customData is null || _signer is null)
        {
            DebugConsole.Warning("[StandIn] A watched advertisement carried no custom data, so no notice went to the game server.");
            finished(AdvertisementsShowResult.Failed);
            return;
        }

        var request = new Uri(new Uri(_serverAddress()), _signer.NoticeRequest(Guid.NewGuid().ToString("N"), customData));
        Workers.Run(
            () =>
            {
                using var answer = Http.Send(new HttpRequestMessage(HttpMethod.Post, request));
                return answer.StatusCode;
            },
            status =>
            {
                if (status != HttpStatusCode.OK)
                {
                    DebugConsole.Warning($"[StandIn] The game server did not take the advertisement's notice: {(int)status}.");
                }

                finished(status == HttpStatusCode.OK ? AdvertisementsShowResult.Finished : AdvertisementsShowResult.Failed);
            },
            error =>
            {
                DebugConsole.Warning("[StandIn] The advertisement's notice did not reach the game server: " + error.Message);
                finished(AdvertisementsShowResult.Failed);
            });
    }

    private sealed class StandInAdvertisement(DesktopAdvertisements owner, string placement) : PlacementContent
    {
        public string Placement => placement;

        public bool Showing { get; set; }

        public override bool IsShowable => true;

        public override bool IsShowing => Showing;

        public override void Show(Action<AdvertisementsShowResult> finished) => owner.Show(this, finished);
    }

    /// <summary>Only the holder of the service's timed calls.</summary>
    private sealed class StandInClock : Component
    {
    }
}
