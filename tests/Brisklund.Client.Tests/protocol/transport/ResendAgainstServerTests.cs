/*
 * Checks that a request whose answer was lost takes effect once when the client sends it again.
 * The constructor starts the game server and a proxy before it, points the client's static slots
 * at the proxy, and then signs in and loads the player's state. Each test sets the proxy's Choose
 * to pick a fault per request, drives frames through StepUntil, and compares the player's state
 * with the sends the proxy recorded in Forwarded. The slots are process-wide, so Dispose has to
 * put them back.
 */
using System.Diagnostics;
using System.Globalization;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Testing.Server;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.ByteParser;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Logic.Utils;
using Common.Storage;
using Common.Storage.Grids;
using Connection;
using Protocol.Calls;
using Protocol.Http.Client;
using Quenlor.Protocol.Http;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Protocol.Transport;

/// <summary>
/// The client's own resends, after its answer was lost on the wire, against the real game server in its own process
/// (over PostgreSQL when BRISKLUND_TEST_POSTGRES names one): a proxy of the test's between them forwards each request,
/// lets the server commit it, and then loses the answer. "Recconect", or the new sign-in after a 401, sends the
/// request again under its id, and the server applies it once.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class ResendAgainstServerTests : IDisposable
{
    private const string GameServerClock = "test/clock/advance?seconds=";

    private readonly HeadlessHost _host = new();
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("brisklund-resend-").FullName;
    private readonly RecordingReconnectAlert _alert = new();
    /// <summary>
    /// Taken before a test shortens the static time-out, so that both the resend and Dispose can
    /// restore it.
    /// </summary>
    private readonly TimeSpan _timeout = WebRequestHelper.RequestTimeout;
    private readonly HttpClient _http = new();
    private readonly Process _server;
    private readonly Uri _serverAddress;
    private readonly FaultProxy _proxy;

    // The engine runs on the test's thread, so the set-up waits here rather than awaiting on another.
    public ResendAgainstServerTests()
    {
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
        // Port 0 lets the system pick a free port; the address really bound comes back from
        // StartAsync.
        List<string> arguments = ["--data", _dataFolder, "--urls", "http://127.0.0.1:0", "--test-clock"];
        if (TestDatabases.ConnectionFor(_dataFolder) is { } postgres)
        {
            arguments.AddRange(["--postgres", postgres]);
        }

        (_server, _serverAddress) = ServerProcess.StartAsync(GameServerBuild.Assembly, arguments).GetAwaiter().GetResult();
        _proxy = FaultProxy.StartAsync(_serverAddress).GetAwaiter().GetResult();
        // The client learns only the proxy's address, so its requests all pass through Choose and
        // Forwarded.
        ListenerTransport.Install(new LoopbackConfigurations(_proxy.Address.ToString()));
        Storage.Persistence = new BinaryStoragePersistence(new StoreFolder(_host.PersistentDataPath), "Beta", loadFromLocal: false);
        Storage.InstanceCache = new StorageInstanceCache();
        Storage.Version = 0;
        NRReachability.Query = () => true;
        WWWListener.ReconnectionAlert = _alert;
        ProtocolSession.Reset();
        CredentialManager.CredentialFactory = () => new DesktopCredential();

        // The steps build on each other: credential, then data set and sign-in, then the player's
        // state. The counter runs on through the last two, which is why they wait for 2 and then
        // 4.
        var signedIn = false;
        CredentialManager.Init(() => signedIn = true);
        Assert.True(StepUntil(() => signedIn), "The credential was not made.");
        var answered = 0;
        RequestHelper.SyncStorage(() => answered++);
        RequestHelper.Authenticate(() => answered++);
        Assert.True(StepUntil(() => answered == 2), "The data set and the sign-in did not come.");
        RequestHelper.GetUserCountableItems(() => answered++);
        RequestHelper.GetGameModes(() => answered++);
        Assert.True(StepUntil(() => answered == 4), "The player's state did not come.");
    }

    [Theory]
    [InlineData(Fault.DropAnswer)]
    [InlineData(Fault.AnswerUnauthorised)]
    public void A_tap_upgrade_whose_answer_was_lost_after_the_server_applied_it_is_applied_once_when_sent_again(Fault fault)
    {
        // A new player's gold buys no upgrade yet; ten hours away earn it.
        AdvanceServerClock(TimeSpan.FromHours(10));
        var earned = false;
        RequestHelper.GetOfflineEarnings(() => earned = true);
        Assert.True(StepUntil(() => earned), "The offline earnings did not come.");
        // Fetches level and gold again after the earnings, so the figures compared below start
        // from what the server holds.
        Reload();
        var user = AccountState.User;
        var (level, gold) = (user.TapLevel, user.GetCurrencyByID((short)CurrencyType.Gold));
        var price = TapProgressGSI.Instance.Get(level).Gold;
        Assert.True(gold >= price, $"A new player's {gold} gold buys no tap upgrade at {price}.");
        var first = true;
        // Only the first upgrade request gets the fault. The exchange turns the flag off as it
        // reads it, so the resend passes, and it is atomic because the proxy may call this from
        // another thread than the test's.
        _proxy.Choose = request => IsOperation(request, CustomOperationCode.UpgradeTap) && Interlocked.Exchange(ref first, false) ? fault : Fault.Pass;

        var bought = 0;
        CustomNetwork.Operations.UpgradeTapOp.SendRequest(new UpgradeTapRequest(), _ => bought++);
        // Only a dropped answer waits for the player to press the button; after a 401 the client
        // signs in and sends again by itself.
        if (fault == Fault.DropAnswer)
        {
            Assert.True(StepUntil(() => _alert.Shown.Count == 1), "The lost answer showed no reconnect alert.");
            _alert.Shown[0].Recconect();
        }
        Assert.True(StepUntil(() => bought == 1), "The upgrade sent again was not answered.");

        // One level and one charge, in the player's state and in the server's.
        Assert.Equal((level + 1, gold - price), (user.TapLevel, user.GetCurrencyByID((short)CurrencyType.Gold)));
        // The first comparison could hold on the client's own arithmetic alone; after the reload
        // it holds only if the server charged once too.
        Reload();
        Assert.Equal((level + 1, gold - price), (user.TapLevel, user.GetCurrencyByID((short)CurrencyType.Gold)));
        // The server got the request twice under one id, and answered the second with the first's answer.
        var sends = _proxy.Forwarded.Where(request => request.Path.EndsWith(Code(CustomOperationCode.UpgradeTap), StringComparison.Ordinal)).ToList();
        Assert.Equal(2, sends.Count);
        Assert.NotNull(sends[0].RequestId);
        Assert.Equal(sends[0].RequestId, sends[1].RequestId);
        // Body is the server's answer, not what the client sent, so equal bodies mean the second
        // send got the first result back.
        Assert.Equal(sends[0].Body, sends[1].Body);
    }

    [Fact]
    public void Kills_the_server_committed_after_the_client_timed_out_are_credited_once_after_Recconect()
    {
        const int Kills = 4;
        var monster = MonsterResourceConfigGSI.Instance.Values.Keys.First(EnemyHelper.IsMonster);
        var user = AccountState.User;
        // The starting point is kept before any kill is sent, because the expected wave is counted
        // on from it.
        var stageWave = StageHelper.Create(user.Stage, user.Wave);
        // Time enough banked for the Kills.
        AdvanceServerClock(TimeSpan.FromMinutes(10));
        // One second makes the held requests time out quickly; it is put back before they are sent
        // again.
        WebRequestHelper.RequestTimeout = TimeSpan.FromSeconds(1);
        _proxy.Choose = request => IsOperation(request, CustomOperationCode.BossDie) ? Fault.HoldThenDrop : Fault.Pass;

        var answered = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            CustomNetwork.Operations.BossDieOp.SendRequest(new BossDieRequest(monster, []), _ => answered++);
        }

        Assert.True(StepUntil(() => _alert.Shown.Count == Kills), "The Kills did not time out.");
        // Released only once every send has timed out, so the server commits kills the client has
        // already given up on.
        _proxy.Release();
        Assert.True(StepUntil(() => _proxy.Forwarded.Count(request => request.Fault == Fault.HoldThenDrop) == Kills), "The server did not get the Kills.");
        var committed = _proxy.Forwarded.Where(request => request.Fault == Fault.HoldThenDrop).ToList();
        Assert.All(committed, request => Assert.Equal(0, ReturnCode(request.Body)));
        // The answers may be recorded in any order, and each gives the gold as a total, not a
        // gain. With totals of 30, 10, 40 and 20 the last state is 40, the largest.
        var goldCommitted = committed.Max(request => Gold(request.Body));

        // Both settings must change before the buttons are pressed, or the resends would be held
        // and time out as well.
        _proxy.Choose = _ => Fault.Pass;
        WebRequestHelper.RequestTimeout = _timeout;
        // Loops over a copy, since another alert shown meanwhile would add to the list being read.
        foreach (var (_, recconect, _) in _alert.Shown.ToList())
        {
            recconect();
        }

        Assert.True(StepUntil(() => answered == Kills), "The Kills sent again were not answered.");

        Reload();
        Assert.Equal(goldCommitted, user.GetCurrencyByID((short)CurrencyType.Gold));
        var expected = stageWave;
        for (var kill = 0; kill < Kills; kill++)
        {
            // Counts one wave per kill with the game's own helper, so a step into the next stage
            // is handled as the game does it.
            expected = StageHelper.IncrementWave(expected, (byte)(int)GlobalConfigs.WavesPerStage.ConfigValue(), out _);
        }

        Assert.Equal(expected, StageHelper.Create(user.Stage, user.Wave));
        foreach (var request in committed)
        {
            // Single fails if a kill was sent again twice or not at all under its first id.
            var again = _proxy.Forwarded.Single(resent => resent.RequestId == request.RequestId && resent.Fault == Fault.Pass);
            Assert.Equal(request.Body, again.Body);
        }
    }

    public void Dispose()
    {
        // The static slots go back first. The server must have exited before its data folder is
        // deleted, as a running process could still hold files in it.
        WebRequestHelper.RequestTimeout = _timeout;
        NRReachability.Query = DesktopReachability.IsNetworkConnected;
        WWWListener.ReconnectionAlert = null;
        ProtocolSession.Reset();
        _proxy.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server.Kill(entireProcessTree: true);
        _server.WaitForExit();
        _server.Dispose();
        _http.Dispose();
        _host.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    private void AdvanceServerClock(TimeSpan distance)
    {
        // Ten hours become "36000". The invariant culture keeps a fraction's decimal point the
        // same on every machine.
        var seconds = distance.TotalSeconds.ToString(CultureInfo.InvariantCulture);
        // Goes straight to the server, so the proxy neither faults nor records it.
        using var answer = _http.PostAsync(new Uri(_serverAddress, GameServerClock + seconds), null).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, "The server's test clock did not move.");
    }

    /// <summary>The player's countable items and game modes read afresh from the server.</summary>
    private void Reload()
    {
        var answered = 0;
        RequestHelper.GetUserCountableItems(() => answered++);
        RequestHelper.GetGameModes(() => answered++);
        Assert.True(StepUntil(() => answered == 2), "The player's state did not come again.");
    }

    private bool StepUntil(Func<bool> condition)
    {
        // The engine moves only when this loop steps it, so a wait without Step would never see an
        // answer. A condition that already holds returns true without a frame; after thirty
        // seconds the result is false, and the caller's assertion says what was missing.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(1);
            _host.Step();
        }
        return true;
    }

    /// <summary>
    /// The leading slash keeps a shorter code from matching the end of a longer one: "/19" does not
    /// end a path that closes with "/119", while "19" would.
    /// </summary>
    private static string Code(CustomOperationCode code) => "/" + ((byte)code).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Path leaves out the query, so a GET that carries its record there still ends with the code.
    /// </summary>
    private static bool IsOperation(Microsoft.AspNetCore.Http.HttpRequest request, CustomOperationCode code) =>
        request.Path.Value?.EndsWith(Code(code), StringComparison.Ordinal) == true;

    private static short ReturnCode(byte[] answer) => Quenlor.Protocol.Serializer.Deserialize<CustomHttpOperationResponse>(answer).ReturnCode;

    /// <summary>The gold an answer's returned changes set.</summary>
    private static double Gold(byte[] answer) =>
        Quenlor.Protocol.Serializer.Deserialize<CustomHttpOperationResponse>(answer).GetChangedFromParameters<ChangePropertiesDTO>()!
            .ChangedCountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count;
}
