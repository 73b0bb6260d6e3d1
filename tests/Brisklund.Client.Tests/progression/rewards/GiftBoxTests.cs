/*
 * Drives a GiftBoxController frame by frame in a headless host, with no game server: a recording
 * transport keeps what the client sends, a fake service stands in for advertisements and a list
 * collects coin drops. The constructor wires these into static hooks, builds the camera, the
 * flight points and the controller, and runs one frame. Tests then spawn a gift, step the host so
 * that its sheep appears, tap, and read the outcome from the sheep's state, the recorded claims
 * and the coin positions. Since the hooks and the login are static, setup has to come before the
 * first step, and the login is put back at the end.
 */
using Brisklund.Assets;
using Brisklund.Battle.Input;
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Progression.Shop;
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Progression.Rewards;
using Brisklund.Progression.Shop;
using Brisklund.Testing.Protocol;
using Brisklund.Testing.Storage;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.ByteParser;
using Common.Logic.Utils;
using Connection;

namespace Brisklund.Client.Tests.Progression.Rewards;

/// <summary>The gift box in a headless battle view: the battle's camera and flight points, the stand-in sheep, what it sends.</summary>
[Collection(TransportCollection.Name)]
public sealed class GiftBoxTests : IDisposable
{
    private static readonly DragonDTO Gift = new(2, 1);

    private readonly HeadlessHost _host = new();
    private readonly RecordingTransport _transport = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the login from before
    /// "login_7" replaces it.
    /// </summary>
    private readonly string? _previousLogin = CredentialManager.AuthData.LoginId;
    private readonly AdvertisementTests.FakeService _service = new();
    /// <summary>
    /// Filled through GiftCoins.Dropper with one position per drop, so its length counts the drops
    /// and its content shows where they fell.
    /// </summary>
    private readonly List<Vector3> _coins = [];
    private readonly Camera _camera;
    private readonly GiftBoxController _giftBox;

    /// <summary>
    /// The static hooks are set before the scene objects exist, and the flight points before the
    /// controller, so that the closing step already finds everything in place.
    /// </summary>
    public GiftBoxTests()
    {
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
        Quenlor.Protocol.Http.BaseHttpOperation.Configurations = new LoopbackConfigurations("http://127.0.0.1:1/");
        CustomNetwork.Transport = _transport;
        CredentialManager.AuthData.LoginId = "login_7";
        AdvertisementsManager.Service = _service;
        AdsWrapperManager.Init();
        StandInAssets.Register(_host.Runtime.Resources);
        GiftCoins.Dropper = _coins.Add;

        _camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The on-screen checks depend on this pose: with it the flight starts left of the screen
        // and crosses the view half way.
        _camera.Transform.Position = new Vector3(0f, 12.3f, -15f);
        _camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        _camera.FieldOfView = 55f;
        var references = new SceneObject("Scene references").AddComponent<SceneObjectReferences>();
        references.SheepBoxPoints = SceneCatalogue.SheepFlight(references.Transform);
        _giftBox = new SceneObject("Gift box").AddComponent<GiftBoxController>();
        _giftBox.SheepPf = GiftBoxController.DefaultSheep;
        // Chance 0 makes the third tap claim without a video; a test that wants the video sets its
        // own chance before tapping.
        Chance(0);
        _host.Step();
    }

    /// <summary>
    /// The login is static and would outlive this test, so it is restored here along with disposing
    /// the host.
    /// </summary>
    public void Dispose()
    {
        CredentialManager.AuthData.LoginId = _previousLogin;
        _host.Dispose();
    }

    /// <summary>
    /// Queries the scene anew on each read, so a sheep spawned or removed by a step shows up only
    /// when this is read after it.
    /// </summary>
    private static IEnumerable<SheepBoxController> Sheep => SceneQuery.FindAll<SheepBoxController>();

    /// <summary>
    /// Projects each recorded claim to its advertisement flag, so one comparison checks number and
    /// kind: [false] means exactly one claim, made without a video.
    /// </summary>
    private IEnumerable<bool> Claims => _transport.Requests<GetDragonRewardRequest>().Select(request => request.IsAdvertisement);

    [Fact]
    public void The_controller_takes_the_answers_gifts_and_the_taps_and_a_second_one_removes_itself()
    {
        Assert.Same(_giftBox, GiftBoxController.Instance);
        Assert.Same(_giftBox, ProgressionControllers.GiftBox);
        Assert.Same(_giftBox, TouchHandle.GiftBox);

        // The duplicate is judged only after a step, and the instance and the progression hook
        // must still point at the first controller.
        var second = new SceneObject("Another gift box").AddComponent<GiftBoxController>();
        _host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(_giftBox, GiftBoxController.Instance);
        Assert.Same(_giftBox, ProgressionControllers.GiftBox);
    }

    /// <summary>
    /// Two taps, a second gift, two more taps: the count goes 2, 0, 2 and never reaches the third
    /// tap, so the same sheep stays full and nothing is claimed.
    /// </summary>
    [Fact]
    public void A_gift_sends_one_sheep_and_a_second_gift_while_it_flies_only_starts_its_taps_anew()
    {
        _giftBox.SpawnBox(Gift);
        _host.Step();
        var sheep = Assert.Single(Sheep);
        _giftBox.TapBox();
        _giftBox.TapBox();
        Assert.Equal(2, _giftBox.TapStep);

        _giftBox.SpawnBox(new DragonDTO(2, 1));
        _host.Step();

        Assert.Same(sheep, Assert.Single(Sheep));
        Assert.Equal(0, _giftBox.TapStep);
        // Two more taps are not the third: the count started again.
        _giftBox.TapBox();
        _giftBox.TapBox();
        Assert.Equal(SheepState.FlyFull, sheep.State);
        Assert.Empty(Claims);
    }

    [Fact]
    public void A_tap_through_the_camera_on_the_flying_sheep_is_a_gift_box_tap_and_beside_it_is_not()
    {
        _giftBox.SpawnBox(Gift);
        _host.Step();
        var sheep = Assert.Single(Sheep);
        // It comes in from beyond the screen's edge; half way it flies over the battle.
        Assert.True(_camera.WorldToScreenPoint(sheep.GetSheepPositon()).X < 0f);
        // Ten frames of a twentieth of the flight time each carry the sheep about half way along
        // its curve.
        _host.StepFrames(10, sheep.FlyTime / 20f);
        var onScreen = _camera.WorldToScreenPoint(sheep.GetSheepPositon());
        Assert.InRange(onScreen.X, 0f, _host.Runtime.ScreenWidth);
        Assert.InRange(onScreen.Y, 0f, _host.Runtime.ScreenHeight);

        TouchHandle.GetTouch(new Vector3(onScreen.X, onScreen.Y, 0f));
        Assert.Equal(TouchHandle.TouchObjectType.SheepBox, TouchHandle.Instance.TouchedObjectType);
        // The same touch 200 pixels off must fall back to Default, which also shows that the
        // earlier SheepBox result is not kept.
        TouchHandle.GetTouch(new Vector3(onScreen.X, onScreen.Y + 200f, 0f));
        Assert.Equal(TouchHandle.TouchObjectType.Default, TouchHandle.Instance.TouchedObjectType);
    }

    [Fact]
    public void Taps_one_and_two_keep_the_sheep_full_the_third_empties_it_claims_once_with_coins_at_the_sheep_and_a_fourth_does_nothing()
    {
        _giftBox.SpawnBox(Gift);
        _host.Step();
        var sheep = Assert.Single(Sheep);

        foreach (var _ in new[] { 1, 2 })
        {
            _giftBox.TapBox();
            _host.Step();
            Assert.Equal((SheepState.FlyFull, true, true), (sheep.State, sheep.Collider!.Enabled, sheep.GoldFx!.IsEmitting));
            Assert.Empty(Claims);
        }

        _giftBox.TapBox();
        // Read before the next frames, because the sheep flies on: the coins must drop where it
        // was at the tap, not where it is five frames later.
        var at = sheep.GetSheepPositon();
        _host.StepFrames(5);
        Assert.Equal((SheepState.FlyEmpty, false, false, true), (sheep.State, sheep.Collider!.Enabled, sheep.GoldFx!.IsEmitting, sheep.BurstFx!.IsPlaying));
        Assert.Equal([false], Claims);
        Assert.Equal([at], _coins);
        Assert.NotNull(sheep.LastReaction);
        Assert.StartsWith(SheepBoxController.ReactionClipPrefix, sheep.LastReaction.ToString());

        // The fourth tap must leave the count at 3 and add neither a claim nor coins.
        _giftBox.TapBox();
        _host.Step();
        Assert.Equal(3, _giftBox.TapStep);
        Assert.Equal([false], Claims);
        Assert.Single(_coins);
    }

    /// <summary>
    /// Each row lacks one of the two conditions for a video: the first has one ready at chance 0,
    /// the second has chance 1 with none ready. Both must end in a plain claim.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.0, false)]
    public void Without_the_chance_or_without_a_ready_video_the_third_tap_claims_without_the_advertisement(double chance, bool videoReady)
    {
        Chance(chance);
        if (videoReady)
        {
            _service.Ready(nameof(PlacementId.rewardedVideo), new AdvertisementTests.FakeContent());
        }

        _giftBox.SpawnBox(Gift);
        _host.Step();
        TapThrice();

        Assert.Equal([false], Claims);
        Assert.Single(_coins);
    }

    /// <summary>
    /// The expected claims also give the expected number of coin drops: Finished yields [true] and
    /// one drop, Skipped and Failed yield no claim and no drop.
    /// </summary>
    [Theory]
    [InlineData(AdvertisementsShowResult.Finished, new[] { true })]
    [InlineData(AdvertisementsShowResult.Skipped, new bool[0])]
    [InlineData(AdvertisementsShowResult.Failed, new bool[0])]
    public void With_the_chance_and_a_ready_video_only_a_finished_video_claims_with_the_advertisement_and_its_coins(AdvertisementsShowResult shown, bool[] claims)
    {
        Chance(1);
        var content = new AdvertisementTests.FakeContent();
        _service.Ready(nameof(PlacementId.rewardedVideo), content);
        _giftBox.SpawnBox(Gift);
        _host.Step();
        TapThrice();
        Assert.Empty(Claims);
        // The video carries the login set in the constructor, joined by an underscore to the gift
        // box's advertisement type.
        Assert.Equal("login_7_" + GiftBoxController.AdvertisementType, content.CustomData);

        // Invoking the callback by hand plays the end of the video; until then the third tap has
        // sent no claim.
        content.Finish!(shown);

        Assert.Equal(claims, Claims);
        Assert.Equal(claims.Length, _coins.Count);
        // The server is told of the video by its notice; the gift's claim is the only request.
        Assert.Empty(_transport.Requests<WatchAdvertismentRequest>());
    }

    /// <summary>
    /// The zero-length step brings the sheep in without moving it, so its position can equal the
    /// first flight point exactly. Ten steps of a twentieth then reach 0.5 of the curve, and eleven
    /// more make 21/20, just past the end, where the sheep is gone and the controller has let go of
    /// it.
    /// </summary>
    [Fact]
    public void An_untapped_sheep_flies_its_curve_in_game_time_and_leaves_without_a_request_and_a_later_gift_sends_another()
    {
        _giftBox.SpawnBox(Gift);
        _host.Step(0f);
        var sheep = Assert.Single(Sheep);
        var points = SceneObjectReferences.Instance!.SheepBoxPoints.Select(point => point.Position).ToArray();
        Assert.Equal(points[0], sheep.GetSheepPositon());

        _host.StepFrames(10, sheep.FlyTime / 20f);
        var halfWay = SheepBoxController.Bezier(points[0], points[1], points[2], 0.5f);
        // Compared within half a unit, since the position is summed up from frame times rather
        // than computed at exactly 0.5.
        Assert.True(Vector3.Distance(halfWay, sheep.GetSheepPositon()) < 0.5f, $"{sheep.GetSheepPositon()} is not near {halfWay}.");
        Assert.True(sheep.SheepTr!.EulerAngles.Y is > 85f and < 95f, $"The sheep faces {sheep.SheepTr.EulerAngles} half way.");

        _host.StepFrames(11, sheep.FlyTime / 20f);
        Assert.False(sheep.IsAlive);
        Assert.Null(_giftBox.SheepBox);
        Assert.Empty(_transport.Sent);

        _giftBox.SpawnBox(Gift);
        _host.Step();
        Assert.NotSame(sheep, Assert.Single(Sheep));
    }

    [Fact]
    public void A_test_sheep_comes_even_while_one_flies_and_the_controller_then_follows_only_the_new_one()
    {
        _giftBox.SpawnBox(Gift);
        _host.Step();
        var first = Assert.Single(Sheep);
        // One tap beforehand makes the reset visible: the count has to fall from 1 to 0 when the
        // test sheep arrives.
        _giftBox.TapBox();

        _giftBox.TestFly();
        _host.Step();

        Assert.Equal(2, Sheep.Count());
        Assert.NotSame(first, _giftBox.SheepBox);
        Assert.Equal(0, _giftBox.TapStep);
        // The taps reach only the sheep the controller now holds, so the first one stays full
        // although it is still in the scene.
        TapThrice();
        Assert.Equal(SheepState.FlyFull, first.State);
        Assert.Equal(SheepState.FlyEmpty, _giftBox.SheepBox!.State);
    }

    /// <summary>
    /// Makes the three taps within one frame and steps only afterwards, so callers look at the
    /// state one frame after the third tap.
    /// </summary>
    private void TapThrice()
    {
        for (var i = 0; i < 3; i++)
        {
            _giftBox.TapBox();
        }

        _host.Step();
    }

    /// <summary>
    /// Wires a rules store holding the given advertisement chance; a later call takes over from the
    /// value the constructor set.
    /// </summary>
    private static void Chance(double chance) => new RulesStore().Config(GlobalConfigs.DragonAdsChance, chance).Wire();
}
