/*
 * Runs the game against a real server process and checks which account comes out of each start
 * after its credential files were changed on disk. A test first starts the game to learn its
 * account id, then edits the files, restarts the client over the same data folder and either waits
 * for the battle or answers the alert. StartUp and AwaitChoice are the two outcomes of a restart
 * and must be called after it, since they step the frames that bring it about. The credentials,
 * the account state and the current alert are process-wide, so the checks read whatever the latest
 * run left there.
 */
using System.Globalization;
using System.Text.Json;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Alerts;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Connection;

namespace Brisklund.Client.Tests.Battle.Startup;

/// <summary>
/// The game as it starts for real against the game server on loopback, its sign-in file damaged, put back or
/// refused between starts: the old account comes back wherever one of the two files can still sign in, the player
/// chooses where neither can, and a refused secret is told as such.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class SignInRecoveryTests
{
    [Fact]
    public void Each_damaged_file_signs_in_to_the_old_account_at_its_stage_and_Clear_progress_still_makes_a_new_player()
    {
        // The test clock is needed by PlayToStage, which moves the server's time forward. It also
        // gives this world a server of its own instead of the shared one.
        using var world = new StartupWorld(testClock: true);
        world.Start();
        var account = StartUp(world);
        PlayToStage(world, 2);

        foreach (var damage in CredentialDamage.Kinds)
        {
            // Each pass damages the file that the previous start left behind, so a kind of damage
            // can only be tested properly if the start before it ended with a usable file.
            File.WriteAllBytes(UserSecrets.FilePath, CredentialDamage.Apply(damage, File.ReadAllBytes(UserSecrets.FilePath)));
            world.Restart();
            // The stage is compared as well as the account: a new player would stand at stage 1,
            // not 2.
            Assert.Equal((account, (short)2), (StartUp(world), AccountState.User.Stage));
        }
        // One kept copy for each kind of damage shows that a later recovery does not overwrite or
        // drop the copy made by an earlier one.
        Assert.Equal(CredentialDamage.Kinds.Length, CredentialDamage.KeptCopies(Application.PersistentDataPath).Length);

        // Clearing progress starts the game again inside the same host. The old instance is
        // remembered because the old battle would satisfy StartUp at once and give the old account
        // id; waiting for a different instance rules that out.
        var before = InitScene.Running;
        new SceneObject("Settings").AddComponent<ClearPlayerPrefAlert>().DestroyAllPrefs();
        world.StepUntil(() => !ReferenceEquals(InitScene.Running, before), "Clear progress did not start the game again.");
        var fresh = StartUp(world);
        Assert.NotEqual(account, fresh);
        Assert.Equal(1, AccountState.User.Stage);
        // The new player's sign-in must leave a second file too, or the next damage would have
        // nothing to fall back on.
        Assert.True(File.Exists(UserSecrets.LastGoodPath));
    }

    [Fact]
    public void With_both_files_damaged_the_player_chooses_quit_keeps_them_a_file_put_back_signs_in_and_a_new_game_is_a_new_player()
    {
        using var world = new StartupWorld();
        world.Start();
        var account = StartUp(world);
        var whole = File.ReadAllBytes(UserSecrets.FilePath);
        // The two files fail in different ways: one is JSON cut off in the middle, the other is
        // valid JSON that holds no object.
        File.WriteAllText(UserSecrets.FilePath, "{\"LoginId\":");
        File.WriteAllText(UserSecrets.LastGoodPath, "null");
        // The kept copy's name carries a digest of the damaged bytes, so the test can work out the
        // path the alert must show, and a second start over the same bytes must show the same one.
        var kept = UserSecrets.FilePath + ".damaged-" + CredentialDamage.Digest("{\"LoginId\":"u8.ToArray());

        world.Restart();
        var alert = AwaitChoice(world, string.Format(CultureInfo.InvariantCulture, CredentialManager.DamagedMessage, kept));
        Assert.Equal("{\"LoginId\":"u8.ToArray(), File.ReadAllBytes(kept));
        // Ten more frames show that the start-up really waits for the player: no battle loads and
        // the loading screen stays up behind the alert.
        world.Host.StepFrames(10);
        Assert.False(world.InBattle);
        Assert.NotNull(AlertManager.LoadingScreen);

        // "quit" ends the run and leaves both files as they were, so the next start asks again.
        alert.RejectButton!.Press();
        // The host is stepped once before the state is read, so quitting has to take effect within
        // one frame of the press.
        world.Host.Step();
        Assert.Equal(RuntimeState.Stopped, world.Runtime.State);
        Assert.Equal("{\"LoginId\":", File.ReadAllText(UserSecrets.FilePath));
        Assert.Equal("null", File.ReadAllText(UserSecrets.LastGoodPath));

        world.Restart();
        alert = AwaitChoice(world, string.Format(CultureInfo.InvariantCulture, CredentialManager.DamagedMessage, kept));
        // The player puts the file back while the alert is up: that is what signs in.
        File.WriteAllBytes(UserSecrets.FilePath, whole);
        // The same button started a new game would be expected to give a new account; here it must
        // read the files again first, because the whole file is back by the time it is pressed.
        alert.ConfirmButton!.Press();
        Assert.Equal(account, StartUp(world));

        File.WriteAllText(UserSecrets.FilePath, "");
        File.WriteAllText(UserSecrets.LastGoodPath, "");
        world.Restart();
        AwaitChoice(world, string.Format(CultureInfo.InvariantCulture, CredentialManager.DamagedMessage, UserSecrets.FilePath + ".damaged-" + CredentialDamage.Digest([])))
            .ConfirmButton!.Press();
        // Nothing was put back this time, so the same button leads to a new account at stage 1.
        Assert.NotEqual(account, StartUp(world));
        Assert.Equal(1, AccountState.User.Stage);
        // The copy kept from the first damage must outlast both the recovery and the new game.
        Assert.Equal("{\"LoginId\":"u8.ToArray(), File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_file_put_back_while_the_first_start_cannot_reach_the_server_is_what_Recconect_signs_in_with()
    {
        // The test stops and starts the server, which a world on the shared server refuses with an
        // exception.
        using var world = new StartupWorld(ownServer: true);
        world.Start();
        var account = StartUp(world);
        var whole = File.ReadAllBytes(UserSecrets.FilePath);

        // A first start on this machine, with the server away: a new profile is made and its sign-in fails.
        UserSecrets.DeleteAll();
        // The server goes away before the restart, so that the new profile is written to disk but
        // cannot sign in.
        world.StopServer();
        world.Restart();
        world.StepUntil(() => AlertManager.Alert is { } shown && shown.Message!.Text == InitSyncSequence.RetryMessage,
            "The sequence did not offer to send the failed requests again.", () =>
            {
                // Other alerts may come up before the retry alert, and each is dismissed with its
                // reject button. The retry alert is left alone, since the wait ends on it and its
                // confirm button is pressed later.
                if (AlertManager.Alert is { } shown && shown.Message!.Text != InitSyncSequence.RetryMessage)
                {
                    shown.RejectButton!.Press();
                }
            });
        // Proves that a different profile was stored, so the later sign-in to the old account can
        // only come from the file put back.
        Assert.NotEqual(whole, File.ReadAllBytes(UserSecrets.FilePath));

        File.WriteAllBytes(UserSecrets.FilePath, whole);
        // The server comes back on the same port and over the same data folder, so it still knows
        // the old account. File and server must both be in place before the button is pressed.
        world.StartServer();
        AlertManager.Alert!.ConfirmButton!.Press();
        Assert.Equal(account, StartUp(world));
        // The file on disk must also name the login that is in use, or the next start would sign
        // in to another account.
        var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(UserSecrets.FilePath))!;
        Assert.Equal(CredentialManager.AuthData.LoginId, stored[DesktopCredential.LoginIdKey]);
    }

    [Fact]
    public void A_secret_the_server_refuses_is_told_as_a_refused_sign_in_and_a_new_game_signs_in_a_new_player()
    {
        using var world = new StartupWorld();
        world.Start();
        var account = StartUp(world);
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(UserSecrets.FilePath))!;
        // Only the secret's value changes. The file stays well-formed JSON with its login id, so
        // it is the server's answer that stops the sign-in and not the reading of the file.
        values[DesktopCredential.SecretKey] = new string('0', 64);
        var refused = JsonSerializer.SerializeToUtf8Bytes(values);
        File.WriteAllBytes(UserSecrets.FilePath, refused);

        world.Restart();
        // A refused file is kept under another suffix than a damaged one, and the alert has its
        // own message.
        var kept = UserSecrets.FilePath + ".refused-" + CredentialDamage.Digest(refused);
        var alert = AwaitChoice(world, string.Format(CultureInfo.InvariantCulture, CredentialManager.RefusedMessage, kept));
        Assert.Equal(refused, File.ReadAllBytes(kept));
        world.Host.StepFrames(10);
        // The same alert object must still stand after ten frames: the start-up neither retries by
        // itself nor raises the alert again.
        Assert.Same(alert, AlertManager.Alert);

        alert.ConfirmButton!.Press();
        Assert.NotEqual(account, StartUp(world));
        // The refusal must not be carried over as a failed request into the sequence that signs in
        // the new player.
        Assert.Equal(0, InitScene.Running!.Sequence!.FailedCount);
        Assert.Equal(refused, File.ReadAllBytes(kept));
    }

    /// <summary>Steps until the start-up has reached the battle with every start-up request answered; gives the signed-in account.</summary>
    private static long StartUp(StartupWorld world)
    {
        // Both conditions are needed: the active scene alone does not tell that the last answers
        // are in, and the tests read account state right after this returns.
        world.StepUntil(() => world.InBattle && InitScene.Running is { Sequence.CallbackCount: InitSyncSequence.TotalRequests }, "The start-up did not reach the battle.");
        return ProtocolSession.Instance.UserId;
    }

    /// <summary>Steps until the sign-in alert with the message stands, and checks its two choices.</summary>
    private static AlertView AwaitChoice(StartupWorld world, string message)
    {
        // Waits for any alert and only then compares the text, so an unexpected alert fails the
        // test at once instead of running into the time limit.
        world.StepUntil(() => AlertManager.Alert is not null, "No sign-in alert was shown.");
        var alert = AlertManager.Alert!;
        Assert.Equal((CredentialManager.FailureHeader, message), (alert.Header!.Text, alert.Message!.Text));
        Assert.Equal([CredentialManager.NewGameCaption, CredentialManager.QuitCaption], alert.ButtonNames.Select(name => name.Text));
        // Without a close button the player cannot dismiss the alert without choosing.
        Assert.False(alert.CloseButton!.SceneObject.ActiveSelf);
        return alert;
    }

    /// <summary>
    /// Kills through the stages on the wire with the signed-in credential, an hour of the server's clock between kills
    /// so the kill rate never refuses one.
    /// </summary>
    private static void PlayToStage(StartupWorld world, short stage)
    {
        using var http = new HttpClient();
        var address = new Uri(world.Address);
        // A second client signs in with the game's own credential and plays beside it. The stage
        // reached is therefore followed through the server's answers, and the game sees it at its
        // next start.
        var client = new WireClient(http, address);
        var auth = CredentialManager.AuthData;
        Assert.Equal(0, client.AuthenticateAsync(auth.LoginId!, auth.AccessToken!).GetAwaiter().GetResult().ReturnCode);
        var waves = (int)GlobalConfigs.WavesPerStage.ConfigValue();
        var stageWave = StageHelper.Create(AccountState.User.Stage, AccountState.User.Wave);
        for (var kill = 0; StageHelper.GetStage(stageWave) < stage; kill++)
        {
            // Bounds the loop at ten stages' worth of kills, in case the answers stop advancing
            // the stage.
            Assert.True(kill < 10 * waves, $"stage-wave {stageWave}");
            using (var moved = http.PostAsync(new Uri(address, "test/clock/advance?seconds=3600"), null).GetAwaiter().GetResult())
            {
                moved.EnsureSuccessStatusCode();
            }

            var environment = EnvironmentConfigGSI.Instance.Get(OfflineEarningsHelper.GetCurrentEnvironmentId(StageHelper.GetStage(stageWave)));
            // The last wave of a stage is fought against a boss, the waves before it against a
            // monster. The first entry of the environment's list serves for either.
            var enemy = StageHelper.GetWave(stageWave) == waves ? environment.StageBossWeight[0].StageBossId : environment.MonsterWeight[0].MonsterId;
            var answer = client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemy, [])).GetAwaiter().GetResult();
            Assert.Equal(0, answer.ReturnCode);
            // The answer's Stage holds stage and wave combined in one number, which is why it goes
            // back through StageHelper.
            stageWave = answer.Response!.Stage;
        }
    }
}
