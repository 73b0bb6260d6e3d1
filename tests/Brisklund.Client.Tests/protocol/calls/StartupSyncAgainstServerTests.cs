/*
 * Signs a new device in, sends the ten start-up requests over HTTP and compares the resulting
 * AccountState.User with the configured defaults for new users. The constructor starts the server
 * before it installs the transport, because the port is known only from the server's output.
 * Answers raise a counter through a shared callback, and StepUntil steps the headless host until
 * the counter reaches the number due. Dispose ends the server before it deletes the data folder.
 */
using System.Diagnostics;
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Common.Base.Types.Enums;
using Common.Logic.ByteParser;
using Common.Logic.Models;
using Common.Logic.Utils;
using Common.Storage;
using Common.Storage.Grids;
using Connection;
using Protocol.Calls;
using Protocol.Http.Client;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Protocol.Calls;

/// <summary>The client's whole start-up sync against the real game server, its own process on a loopback port.</summary>
[Collection(TransportCollection.Name)]
public sealed class StartupSyncAgainstServerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("brisklund-sync-").FullName;
    private readonly Process _server;

    public StartupSyncAgainstServerTests()
    {
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
        var (server, address) = StartServer(_dataFolder);
        _server = server;
        ListenerTransport.Install(new LoopbackConfigurations(address));
        Storage.Persistence = new BinaryStoragePersistence(new StoreFolder(_host.PersistentDataPath), "Beta", loadFromLocal: false);
        Storage.InstanceCache = new StorageInstanceCache();
        // Storage is static, so the version is reset along with the persistence and cache;
        // otherwise a value from an earlier test could carry over into the sync.
        Storage.Version = 0;
        // Always reports a network, so the result does not depend on the machine's own connection;
        // Dispose puts the desktop check back.
        NRReachability.Query = () => true;
        ProtocolSession.Reset();
        CredentialManager.CredentialFactory = () => new DesktopCredential();
    }

    [Fact]
    public void The_ten_requests_complete_over_loopback_and_leave_the_new_accounts_state()
    {
        var signedIn = false;
        CredentialManager.Init(() => signedIn = true);
        Assert.True(StepUntil(() => signedIn));

        // Counts all answers across the test, so the waits below use running totals: 2 after sync
        // and sign-in, 3 after user info, and 10 after the last seven.
        var answered = 0;
        void Count() => answered++;
        RequestHelper.SyncStorage(Count);
        RequestHelper.Authenticate(Count);
        Assert.True(StepUntil(() => answered == 2), "sync and sign-in");
        RequestHelper.GetUserInfo(Count);
        Assert.True(StepUntil(() => answered == 3), "user info");
        RequestHelper.GetHeroes(Count);
        RequestHelper.GetUserCountableItems(Count);
        RequestHelper.GetGameModes(Count);
        RequestHelper.GetPotions(Count);
        RequestHelper.GetArtefacts(Count);
        RequestHelper.GetOfflineEarnings(Count);
        RequestHelper.GetQuestList(Count);
        // Arguments are evaluated from left to right, so the message shows the count reached after
        // the wait, not the one before it.
        Assert.True(StepUntil(() => answered == 10), $"{answered} of the ten answers");

        var user = AccountState.User;
        var heroId = (short)GlobalConfigs.NewUserHeroStorageId.ConfigValue();
        Assert.Equal([heroId], user.Heroes.Keys);
        Assert.Equal((byte)(int)GlobalConfigs.NewUserHeroRank.ConfigValue(), user.Heroes[heroId].Rank);
        Assert.Equal(((short)GlobalConfigs.NewUserStage.ConfigValue(), (byte)(int)GlobalConfigs.NewUserWave.ConfigValue()), (user.Stage, user.Wave));
        // Only currency rows are compared, as GetCurrencyByID covers just those; default items of
        // other types are skipped.
        foreach (var (itemId, row) in DefaultCountableItemDGSI.Instance.Values)
        {
            if (Common.Logic.Helpers.ItemHelper.GetItemType(itemId) == ItemType.Currency)
            {
                Assert.Equal(row.Count, user.GetCurrencyByID(itemId));
            }
        }
        Assert.Empty(user.Potions);
        Assert.Empty(user.Artefacts);
    }

    public void Dispose()
    {
        NRReachability.Query = DesktopReachability.IsNetworkConnected;
        ProtocolSession.Reset();
        _server.Kill(entireProcessTree: true);
        // Kill only asks for the end. Waiting for the exit lets the server release its files
        // before the folder is deleted.
        _server.WaitForExit();
        _server.Dispose();
        _host.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>
    /// Steps the host until the condition holds, or gives up after 30 seconds. It returns false
    /// instead of throwing, so the calling assertion can say which phase got stuck. A condition
    /// that already holds returns true without a step.
    /// </summary>
    private bool StepUntil(Func<bool> condition)
    {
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

    /// <summary>The server as its own build placed it, over the game's data set, on a free loopback port.</summary>
    private static (Process Process, string Address) StartServer(string dataFolder)
    {
        var server = GameServerBuild.Assembly;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so parallel runs do not collide; the number has
        // to be read from the output below.
        foreach (var argument in new[] { server, "--data", dataFolder, "--urls", "http://127.0.0.1:0" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        // Both output streams are redirected, and a full pipe would block the server on its next
        // write, so the error stream is drained in the background.
        process.BeginErrorReadLine();
        // ReadLine waits for each line and gives null once the server closes its output, which
        // ends the loop and leads to the exception below.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("Listening on ", StringComparison.Ordinal))
            {
                // Nobody reads the output after this point, so the rest is copied away to keep the
                // pipe from filling up.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return (process, line["Listening on ".Length..] + "/");
            }
        }
        throw new InvalidOperationException("The game server ended before it listened.");
    }
}
