using System.Diagnostics;
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Shell.Alerts;
using Brisklund.Testing.Battle;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Logic.Models;
using Common.Storage;
using Connection;
using Protocol.Http.Client;
using Quenlor.Storage;

namespace Brisklund.App.Tests;

/// <summary>The app's launch of the real game, headless, with the real server's process, as starts on one machine.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameLaunchCollection
{
    public const string Name = "GameLaunch";
}

[Collection(GameLaunchCollection.Name)]
public sealed class GameLaunchTests
{
    [Fact]
    public void The_first_start_makes_the_credential_settings_and_server_data_and_the_second_continues_the_same_game()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-launch-").FullName;
        try
        {
            var first = StartOnce(folder);
            Assert.True(File.Exists(Path.Combine(folder, UserSecrets.FileName)));
            Assert.True(File.Exists(Path.Combine(folder, GameLaunch.ServerFolderName, "brisklund.db")));
            Assert.NotEmpty(Directory.GetFiles(folder, "*settings*"));
            if (!OperatingSystem.IsWindows())
            {
                // The server's data holds the player's account and feedback e-mail: its folder and database are the player's alone.
                var server = Path.Combine(folder, GameLaunch.ServerFolderName);
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(server));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(server, "brisklund.db")));
            }

            var second = StartOnce(folder);
            Assert.NotEqual(0, first);
            Assert.Equal(first, second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_server_address_of_the_players_own_stored_the_launch_starts_no_server(bool besideABadEntry)
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-launch-").FullName;
        try
        {
            using (var host = new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder }))
            {
                host.Runtime.Settings.SetString(ProtocolConfigurations.ServerAddressKeyPrefix + nameof(EnvironmentType.Beta), "https://game.example/");
                host.Runtime.Settings.Save();
            }
            if (besideABadEntry)
            {
                // One entry of a wrong type once cost the whole file, and with it the address: the game fell back to a fresh local one.
                var file = Directory.GetFiles(folder, "*settings*.json").Single();
                var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
                settings["entries"]!.AsArray().Insert(0, System.Text.Json.Nodes.JsonNode.Parse("""{"key":"Volume","type":"int","value":7}"""));
                File.WriteAllText(file, settings.ToJsonString());
            }

            using var run = new LaunchRun(folder);
            run.Host.StepFrames(5);
            Assert.False(run.Launch.RunsServer);
            Assert.Null(InitScene.ServerLaunch);
            Assert.Null(run.Launch.Server);
            Assert.False(Directory.Exists(Path.Combine(folder, GameLaunch.ServerFolderName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_server_killed_during_play_is_started_again_and_Recconect_resends_the_death_report_which_the_server_then_holds()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-launch-").FullName;
        var answered = 0;
        void CountKill(BossDieResponse response) => answered++;
        try
        {
            (short Stage, byte Wave, double Gold) played;
            using (var run = new LaunchRun(folder))
            {
                run.StepUntil(() => GameLaunch.InBattle && UnitCollector.GetActiveMob() is not null, "The first battle did not start.");
                run.StepUntil(() => !WWWListener.Instance.WaitingResponse, "The start-up's requests were not all answered.");
                CustomNetwork.Operations.BossDieOp.OnProcessResponseSubscribe(CountKill);
                var user = AccountState.User;
                var before = (user.Stage, user.Wave);
                var killed = run.Launch.Server!.ProcessId;
                using (var server = Process.GetProcessById(killed))
                {
                    server.Kill();
                    server.WaitForExit();
                }

                // The enemy is tapped until its death report meets the dead server.
                var frame = 0;
                run.StepUntil(() => AlertManager.Alert is not null, "No reconnect alert was shown.", () =>
                {
                    if (++frame % 6 == 0 && UnitCollector.GetActiveMob() is { } enemy && !enemy.IsDead())
                    {
                        run.Host.Input.Tap(LocalBattle.EnemyOnScreen());
                    }
                });
                var alert = AlertManager.Alert!;
                Assert.Equal(AlertManager.ReconnectCaption, alert.ButtonNames[0].Text);
                Assert.Equal(0, answered);

                run.StepUntil(() => run.Launch is { State: ServerLaunchState.Listening, Server: { } again } && again.ProcessId != killed, "The server was not started again.");
                alert.ConfirmButton!.Press();
                // A request that failed after the first alert was answered (one sent while the new server was not yet
                // taking requests) waits in an alert of its own, which the player answers as the first.
                run.StepUntil(() => answered > 0 && !WWWListener.Instance.WaitingResponse, "The death report sent again was not answered.", () =>
                {
                    if (AlertManager.Alert is { } next && next.ButtonNames[0].Text == AlertManager.ReconnectCaption)
                    {
                        next.ConfirmButton!.Press();
                    }
                });
                Assert.NotEqual(before, (user.Stage, user.Wave));
                Assert.Null(AlertManager.Alert);
                played = (user.Stage, user.Wave, user.Gold);
            }

            // What the server holds is what a new start of the game reads.
            using (var run = new LaunchRun(folder))
            {
                run.StepUntil(() => GameLaunch.InBattle, "The second start did not reach its battle.");
                var user = AccountState.User;
                Assert.Equal(played, (user.Stage, user.Wave, user.Gold));
            }
        }
        finally
        {
            CustomNetwork.Operations.BossDieOp.OnProcessResponseUnsubscribe(CountKill);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_database_is_a_reason_with_Try_again_and_Quit_and_once_moved_aside_Try_again_starts_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-launch-").FullName;
        try
        {
            var database = Path.Combine(folder, GameLaunch.ServerFolderName, "brisklund.db");
            Directory.CreateDirectory(Path.GetDirectoryName(database)!);
            File.WriteAllText(database, "this is not a database\n");
            using var run = new LaunchRun(folder);

            var alert = run.WaitForServerAlert();
            Assert.Equal([InitScene.TryAgainCaption, InitScene.QuitCaption], alert.ButtonNames.Select(label => label.Text));
            Assert.Contains(database, alert.Message!.Text);
            Assert.Contains("is damaged", alert.Message.Text);
            Assert.EndsWith(GameLaunch.NothingDeleted, alert.Message.Text, StringComparison.Ordinal);
            // The loading screen stays behind the alert, and nothing was sent.
            Assert.NotNull(AlertManager.LoadingScreen);
            Assert.Null(InitScene.Running!.Sequence);
            Assert.Equal("this is not a database\n", File.ReadAllText(database));

            // Tried again as it is: the same reason again.
            alert.ConfirmButton!.Press();
            alert = run.WaitForServerAlert();
            Assert.Contains("is damaged", alert.Message!.Text);

            // The player moves the damaged file aside and tries again: a new game starts, and the file is as it was.
            File.Move(database, database + ".damaged");
            alert.ConfirmButton!.Press();
            run.StepUntil(() => GameLaunch.InBattle, "The start-up did not go on once the server started.");
            Assert.Equal("this is not a database\n", File.ReadAllText(database + ".damaged"));
            Assert.False(run.Launch.QuitRequested);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_bad_receipt_key_is_a_reason_whose_Quit_asks_the_app_to_close()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-launch-").FullName;
        try
        {
            var key = Path.Combine(folder, GameLaunch.ServerFolderName, "receipt.key");
            Directory.CreateDirectory(Path.GetDirectoryName(key)!);
            File.WriteAllText(key, "%%%");
            using var run = new LaunchRun(folder);

            var alert = run.WaitForServerAlert();
            Assert.Contains($"{key} is not a key", alert.Message!.Text);
            alert.RejectButton!.Press();

            Assert.True(run.Launch.QuitRequested);
            Assert.Equal("%%%", File.ReadAllText(key));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_server_left_behind_by_an_ended_game_is_ended_and_replaced_and_one_whose_game_runs_is_left_alone()
    {
        var folder = Directory.CreateTempSubdirectory("brisklund-launch-").FullName;
        var serverFolder = Path.Combine(folder, GameLaunch.ServerFolderName);
        try
        {
            // A game that has ended, whose server did not: its input stays open here, so it keeps running.
            int ended;
            using (var gone = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!)
            {
                gone.WaitForExit();
                ended = gone.Id;
            }

            using (var leftBehind = await StartServerAsync(serverFolder, ended))
            {
                using var run = new LaunchRun(folder);
                run.StepUntil(() => run.Launch.State == ServerLaunchState.Listening, "The launch did not start its own server.", timeout: TimeSpan.FromSeconds(60));
                Assert.True(leftBehind.HasExited);
                Assert.Equal(0, leftBehind.ExitCode);
                Assert.NotEqual(leftBehind.Id, run.Launch.Server!.ProcessId);
            }

            // A game that still runs (a stand-in here): its server is not touched, and the player is told.
            using var game = Process.Start(new ProcessStartInfo("sleep", "120") { UseShellExecute = false })!;
            try
            {
                using var other = await StartServerAsync(serverFolder, game.Id);
                using (var run = new LaunchRun(folder))
                {
                    var alert = run.WaitForServerAlert();
                    Assert.Contains($"Another copy of the game (process {game.Id})", alert.Message!.Text);
                    Assert.False(other.HasExited);
                }

                other.StandardInput.Close();
                other.WaitForExit();
            }
            finally
            {
                game.Kill();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A server over <paramref name="folder"/> as a game with the process id <paramref name="parent"/> starts it; it listens when this returns.</summary>
    private static async Task<Process> StartServerAsync(string folder, int parent)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { AppBuild.ServerPath, "--data", folder, "--urls", "http://127.0.0.1:0", "--parent", $"{parent}" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(deadline.Token) is { } line)
        {
            if (line.StartsWith(EmbeddedServer.ListeningLine, StringComparison.Ordinal))
            {
                _ = process.StandardOutput.ReadToEndAsync();
                return process;
            }
        }
        throw new InvalidOperationException("The server ended before it listened.");
    }

    /// <summary>Runs the start-up to its last answer and gives the player's id the server answered with.</summary>
    private static long StartOnce(string folder)
    {
        using var run = new LaunchRun(folder);
        run.StepUntil(() => InitScene.Running?.Sequence is { CallbackCount: InitSyncSequence.TotalRequests }, "The start-up did not get all its answers.");
        return ProtocolSession.Instance.UserId;
    }

    /// <summary>One start of the game as the app makes it, headless, over a data folder; disposed, the game quits and its server stops.</summary>
    private sealed class LaunchRun : IDisposable
    {
        public LaunchRun(string folder)
        {
            Host = new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder });
            Host.Bind();
            ProtocolSession.Reset();
            Launch = GameLaunch.Begin(folder, AppBuild.ServerPath);
            // The store is wired once per process by the start-up; wire this run's so a later start reads its own.
            Storage.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
            Launch.Start(Host.Runtime);
        }

        public HeadlessHost Host { get; }

        public GameLaunch Launch { get; }

        /// <summary>Steps frames, with real time passing for the server, until the condition holds.</summary>
        public void StepUntil(Func<bool> condition, string what, Action? eachFrame = null, TimeSpan? timeout = null)
        {
            var deadline = Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(deadline.Elapsed < (timeout ?? TimeSpan.FromSeconds(45)), $"{what}{Environment.NewLine}{LogTail()}");
                Thread.Sleep(1);
                Host.Step();
                eachFrame?.Invoke();
            }
        }

        /// <summary>What the game said last, beyond its routine lines, so a wait that ran out shows what went wrong.</summary>
        private string LogTail() => Host.Log.Excerpt(^40, 40);

        /// <summary>The start-up's alert of a server that cannot start, once it is on screen.</summary>
        public AlertView WaitForServerAlert()
        {
            StepUntil(() => AlertManager.Alert is { } shown && shown.Header!.Text == InitScene.ServerFailureHeader, "No alert said why the server cannot start.");
            return AlertManager.Alert!;
        }

        public void Dispose()
        {
            Host.Quit();
            Launch.Dispose();
            Host.Dispose();
        }
    }
}
