/*
 * Drives DesktopCredential, UserSecrets and CredentialManager against real files in the data
 * folder of a HeadlessHost. Most tests take the same path: SignIn makes or reads a player, the
 * bytes on disk are captured, one or both files are then damaged, deleted or replaced, and a
 * further sign-in is judged by its credential, the files, the kept copies and the recorded error
 * lines. UserSecrets, the logger and the alert presenter are static, so the constructor must
 * install the logger and reload the secrets before a test body runs. Tests that compare
 * credentials rely on each new DesktopCredential reading the files afresh at Login.
 */
using System.Text.Json;
using Brisklund.Client.Tests.Protocol.Transport;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Connection;
using Quenlor.Logger;

namespace Brisklund.Client.Tests.Protocol.Session;

/// <summary>
/// The sign-in file and its last-good copy on a real data folder: every damage the file can come to is read from the
/// copy, kept aside and logged; a new player is made only where neither file exists; a file mended while the player
/// chooses is read again.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class CredentialFileTests : IDisposable
{
    /// <summary>
    /// Mode 0600: read and write for the owner, nothing for group or others.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Field initialisers run before the constructor body, so this host is already up when
    /// UserSecrets.Reload is called. xUnit builds a new instance of the class for each test, which
    /// gives each its own host and an empty error list.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RecordingWriter _log = new();

    public CredentialFileTests()
    {
        Log.Logger = new CustomLogger(LogLevel.Error, _log);
        // The secrets are held statically and outlive a test, so they are read again for the host
        // just made.
        UserSecrets.Reload();
    }

    public void Dispose()
    {
        Log.Logger = null;
        _host.Dispose();
    }

    /// <summary>
    /// Each case carries just the name of the damage, because the damaged bytes can be worked out
    /// only from the file that the test itself has written.
    /// </summary>
    public static IEnumerable<object[]> Damages => CredentialDamage.Kinds.Select(kind => new object[] { kind });

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_signs_in_from_the_last_good_copy_and_is_kept_aside_with_an_error_line(string damage)
    {
        var (loginId, secret) = SignIn();
        // The token is asked for before the snapshot, so that a write it might cause cannot make
        // the file differ from the captured bytes later.
        _ = LocalUserData.DeviceToken;
        var whole = File.ReadAllBytes(UserSecrets.FilePath);
        // Restoring can be checked byte for byte below only because the two files are equal before
        // the damage.
        Assert.Equal(whole, File.ReadAllBytes(UserSecrets.LastGoodPath));
        var damaged = CredentialDamage.Apply(damage, whole);
        File.WriteAllBytes(UserSecrets.FilePath, damaged);

        Assert.Equal((loginId, secret), SignIn());
        Assert.Equal(SecretsState.Restored, UserSecrets.State);
        Assert.Equal(whole, File.ReadAllBytes(UserSecrets.FilePath));
        // The damaged bytes must survive in one separate copy, since the restore has just written
        // over the place where they were.
        var kept = Assert.Single(KeptCopies());
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.All([UserSecrets.FilePath, UserSecrets.LastGoodPath, kept], AssertOwnerOnly);
        var line = Assert.Single(_log.Errors);
        Assert.Contains(UserSecrets.FilePath, line, StringComparison.Ordinal);
        Assert.Contains(kept, line, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, line, StringComparison.Ordinal);
        // Even the first six characters of the secret would be a leak, so a shortened form in the
        // error line fails as well.
        Assert.DoesNotContain(secret[..6], line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_or_a_damaged_copy_is_made_again_from_the_other_and_an_older_build_s_lone_file_gets_its_copy()
    {
        var first = SignIn();
        var whole = File.ReadAllBytes(UserSecrets.FilePath);

        // With the file gone and the copy whole, the sign-in takes the copy and writes the file
        // again. Nothing damaged was found, so this step leaves no kept copy, which the single one
        // counted further down relies on.
        File.Delete(UserSecrets.FilePath);
        Assert.Equal(first, SignIn());
        Assert.Equal(whole, File.ReadAllBytes(UserSecrets.FilePath));

        // Text that breaks off inside a key is not valid JSON. Here the main file is the good one,
        // so the state is Whole and not Restored, although the copy has to be kept aside and
        // rewritten.
        File.WriteAllBytes(UserSecrets.LastGoodPath, "{\"Login"u8.ToArray());
        Assert.Equal(first, SignIn());
        Assert.Equal(SecretsState.Whole, UserSecrets.State);
        Assert.Equal(whole, File.ReadAllBytes(UserSecrets.LastGoodPath));
        Assert.Equal("{\"Login"u8.ToArray(), File.ReadAllBytes(Assert.Single(KeptCopies())));

        // A main file without a copy is the remaining case: the same player signs in, and the copy
        // is made with owner-only access.
        File.Delete(UserSecrets.LastGoodPath);
        Assert.Equal(first, SignIn());
        Assert.Equal(whole, File.ReadAllBytes(UserSecrets.LastGoodPath));
        AssertOwnerOnly(UserSecrets.LastGoodPath);
    }

    [Fact]
    public void With_both_damaged_the_sign_in_fails_naming_the_kept_copy_leaves_both_in_place_and_only_a_new_game_writes_over_them()
    {
        var old = SignIn();
        // Two different kinds of damage: an empty file is no JSON at all, while the text null
        // parses but yields no dictionary of values.
        File.WriteAllBytes(UserSecrets.FilePath, []);
        File.WriteAllBytes(UserSecrets.LastGoodPath, "null"u8.ToArray());

        // The second pass stands for another start over the same damage. Kept copies are named by
        // a digest of their content, so the same two contents map to the same two names and the
        // count stays at 2.
        for (var start = 0; start < 2; start++)
        {
            var credential = new DesktopCredential();
            // Starts as true so that the assertion below also fails if the callback is never
            // called.
            var signedIn = true;
            credential.Login(success => signedIn = success);
            Assert.False(signedIn);
            // When both files are damaged, KeptCopy names the copy of the main file, here the
            // digest of zero bytes, and not that of the last-good file.
            Assert.Equal(UserSecrets.FilePath + ".damaged-" + CredentialDamage.Digest([]), credential.KeptCopy);
            // A later start finds them again, and keeps each content once.
            Assert.Empty(File.ReadAllBytes(UserSecrets.FilePath));
            Assert.Equal("null"u8.ToArray(), File.ReadAllBytes(UserSecrets.LastGoodPath));
            Assert.Equal(2, KeptCopies().Length);
        }

        // A value the game sets meanwhile stays in memory: the damaged files wait for the player's choice.
        _ = LocalUserData.DeviceToken;
        Assert.Empty(File.ReadAllBytes(UserSecrets.FilePath));

        var chosen = new DesktopCredential();
        // Login has to run first: it finds the damage and sets the KeptCopy that the log line is
        // checked for at the end.
        chosen.Login(_ => { });
        var started = false;
        chosen.StartNew(success => started = success);
        Assert.True(started);
        var fresh = (chosen.LoginId, chosen.Token);
        Assert.NotEqual(old, fresh);
        // A separate credential signs in as the new player, which proves that StartNew wrote the
        // files and did not just fill its own properties.
        Assert.Equal(fresh, SignIn());
        Assert.Equal(2, KeptCopies().Length);
        Assert.Contains(_log.Errors, line => line.Contains("new game", StringComparison.Ordinal) && line.Contains(chosen.KeptCopy!, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_put_back_while_the_player_chooses_is_signed_in_with_instead_of_a_new_game()
    {
        var old = SignIn();
        var whole = File.ReadAllBytes(UserSecrets.FilePath);
        File.WriteAllText(UserSecrets.FilePath, "garbage");
        File.WriteAllText(UserSecrets.LastGoodPath, "garbage");
        var credential = new DesktopCredential();
        credential.Login(_ => { });
        Assert.NotNull(credential.KeptCopy);

        // The good bytes return after the failed Login but before the choice. StartNew must look
        // at the disk again, because acting on what Login saw would replace a player that can now
        // be read.
        File.WriteAllBytes(UserSecrets.FilePath, whole);
        var started = false;
        credential.StartNew(success => started = success);
        Assert.True(started);
        Assert.Equal(old, (credential.LoginId, credential.Token));
        // Reading the mended file also repairs the copy, which still held garbage.
        Assert.Equal(whole, File.ReadAllBytes(UserSecrets.LastGoodPath));
    }

    [Fact]
    public void A_refused_sign_in_is_kept_aside_before_a_new_game_unless_another_was_put_back_meanwhile()
    {
        var refused = SignIn();
        var refusedBytes = File.ReadAllBytes(UserSecrets.FilePath);
        var credential = new DesktopCredential();
        credential.Login(_ => { });
        // The file itself is whole; it is the sign-in that was turned down. KeepRefused therefore
        // copies it under its own ".refused-" name, and StartNew then makes a new player although
        // a readable file is in place.
        credential.KeepRefused();
        Assert.Equal(UserSecrets.FilePath + ".refused-" + CredentialDamage.Digest(refusedBytes), credential.KeptCopy);
        credential.StartNew(_ => { });
        Assert.NotEqual(refused, (credential.LoginId, credential.Token));
        Assert.Equal(refusedBytes, File.ReadAllBytes(credential.KeptCopy!));
        AssertOwnerOnly(credential.KeptCopy!);

        // The new one refused in its turn while the player puts back another: that one signs in.
        var other = File.ReadAllBytes(UserSecrets.FilePath);
        credential.Login(_ => { });
        credential.KeepRefused();
        // These bytes were refused earlier in the test, but they differ from the sign-in refused
        // just now. That difference is what makes StartNew read the file instead of making a third
        // player.
        File.WriteAllBytes(UserSecrets.FilePath, refusedBytes);
        credential.StartNew(_ => { });
        Assert.Equal(refused, (credential.LoginId, credential.Token));
        Assert.NotEqual(other, File.ReadAllBytes(UserSecrets.FilePath));
    }

    [Fact]
    public void A_file_of_another_sign_in_put_in_place_while_the_game_runs_is_read_and_never_written_over()
    {
        var other = SignIn();
        var otherBytes = File.ReadAllBytes(UserSecrets.FilePath);
        // Forgetting the first player makes the next SignIn create a second one, so the saved
        // bytes now belong to somebody other than the running player.
        UserSecrets.DeleteAll();
        var running = SignIn();

        File.WriteAllBytes(UserSecrets.FilePath, otherBytes);
        // Setting the bearer token makes the session store it among the secrets. That write finds
        // another sign-in in the file, so it gives way: the file stays, the copy follows it, and
        // the values in memory become those of the file.
        ProtocolSession.Instance.UserAppAccessToken = "bearer-of-the-running-sign-in";

        Assert.Equal(otherBytes, File.ReadAllBytes(UserSecrets.FilePath));
        Assert.Equal(otherBytes, File.ReadAllBytes(UserSecrets.LastGoodPath));
        Assert.Equal(other, (UserSecrets.Get(DesktopCredential.LoginIdKey), UserSecrets.Get(DesktopCredential.SecretKey)));
        Assert.NotEqual(other, running);
        Assert.Contains(_log.Errors, line => line.Contains("replaced by another sign-in", StringComparison.Ordinal));
        // The session is static too, so it is dropped here to keep this bearer token out of later
        // tests.
        ProtocolSession.Reset();
    }

    [Fact]
    public void A_file_put_back_while_Failed_to_authenticate_is_up_is_read_again_not_written_over()
    {
        var old = SignIn();
        var whole = File.ReadAllBytes(UserSecrets.FilePath);
        // A folder where the file should be: nothing can be read or written there.
        UserSecrets.DeleteAll();
        Directory.CreateDirectory(UserSecrets.FilePath);
        var presenter = new RecordingPresenter();
        ProtocolAlerts.Presenter = presenter;
        var completed = 0;
        CredentialManager.Init(() => completed++);
        // The alert is shown in place of completing: the callback given to Init is held back until
        // a retry succeeds.
        Assert.Equal(["Error: Failed to authenticate"], presenter.Shown);

        Directory.Delete(UserSecrets.FilePath);
        File.WriteAllBytes(UserSecrets.FilePath, whole);
        // The alert's action is the retry. It runs after the folder has made way for the real
        // file, so it must read that file and not store a player made during the failed attempt.
        presenter.Actions[0]!();
        _host.Step();
        Assert.Equal(1, completed);
        Assert.Equal(old, (CredentialManager.AuthData.LoginId, CredentialManager.AuthData.AccessToken));
        // The two sign-in values are compared instead of the raw bytes, so the check does not
        // depend on what else the retry stores.
        var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(UserSecrets.FilePath))!;
        Assert.Equal(old, (stored[DesktopCredential.LoginIdKey], stored[DesktopCredential.SecretKey]));
    }

    [Fact]
    public void A_new_player_is_made_only_where_neither_file_exists_and_forgetting_the_profile_deletes_both()
    {
        Assert.Equal(SecretsState.None, UserSecrets.State);
        var first = SignIn();
        Assert.True(File.Exists(UserSecrets.LastGoodPath));
        Assert.Equal(first, SignIn());

        // Both files have to go: a copy left behind would bring the old player back at the next
        // sign-in, as it does for a missing file.
        CredentialManager.ClearCredential();
        Assert.False(File.Exists(UserSecrets.FilePath));
        Assert.False(File.Exists(UserSecrets.LastGoodPath));
        var second = SignIn();
        Assert.NotEqual(first, second);

        UserSecrets.DeleteAll();
        Assert.False(File.Exists(UserSecrets.FilePath) || File.Exists(UserSecrets.LastGoodPath));
        Assert.NotEqual(second, SignIn());
        // Deleting on purpose is not damage, so it leaves neither kept copies nor error lines.
        Assert.Empty(KeptCopies());
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The values cover what the default JSON encoder escapes: quotes and backslashes, characters
    /// with a meaning in HTML, letters outside ASCII, a symbol needing a surrogate pair, and
    /// control characters.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ slash /")]
    [InlineData("<b>&'+`")]
    [InlineData("\u00fcn\u00efc\u00f6d\u00e9 \u2603 \U0001F600")]
    [InlineData("tab\tline\nbell\u0007")]
    public void The_file_holds_what_the_serializer_s_defaults_write_and_reads_back_as_written(string value)
    {
        SignIn();
        UserSecrets.Set("Extra", value);
        var bytes = File.ReadAllBytes(UserSecrets.FilePath);

        // The serializer with its defaults, as every earlier build wrote the file: byte for byte the same.
        var read = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes)!;
        Assert.Equal(value, read["Extra"]);
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(read), bytes);
        // Without the reload, Get could answer from memory and say nothing about how the file is
        // read.
        UserSecrets.Reload();
        Assert.Equal(value, UserSecrets.Get("Extra"));
        Assert.Equal(SecretsState.Whole, UserSecrets.State);
    }

    [Fact]
    public void A_new_profile_s_one_write_holds_the_device_token_and_a_new_game_keeps_the_installation_s()
    {
        var credential = new DesktopCredential();
        credential.Login(_ => { });
        // On the disk before anything asks for the token: the profile and the token went in one write.
        var written = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(UserSecrets.FilePath))!;
        // The order of the keys counts here as well, since the sequences are compared element by
        // element.
        Assert.Equal([DesktopCredential.LoginIdKey, DesktopCredential.SecretKey, LocalUserData.TokenKey], written.Keys);
        Assert.Equal(written[LocalUserData.TokenKey], LocalUserData.DeviceToken);
        Assert.Equal(File.ReadAllBytes(UserSecrets.FilePath), File.ReadAllBytes(UserSecrets.LastGoodPath));

        // The file is unchanged since this credential wrote it, so StartNew replaces the login id.
        // The device token belongs to the installation and is carried over.
        credential.StartNew(_ => { });
        var renewed = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(UserSecrets.FilePath))!;
        Assert.NotEqual(written[DesktopCredential.LoginIdKey], renewed[DesktopCredential.LoginIdKey]);
        Assert.Equal(written[LocalUserData.TokenKey], renewed[LocalUserData.TokenKey]);
    }

    [Fact]
    public async Task The_sign_in_s_warm_up_writes_no_file_and_leaves_no_value_behind()
    {
        await CredentialManager.WarmUpInBackground();

        // Not even the data folder is made.
        Assert.False(Directory.Exists(_host.PersistentDataPath) && Directory.EnumerateFileSystemEntries(_host.PersistentDataPath).Any());
        Assert.Equal(SecretsState.None, UserSecrets.State);
        Assert.Null(UserSecrets.Get("warm-up"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>A start's sign-in as a new run does it, from the files as they are now.</summary>
    private static (string LoginId, string Secret) SignIn()
    {
        // The result is checked as soon as Login returns, so the callback must have been called by
        // then; a late one would fail the assertion.
        var credential = new DesktopCredential();
        var signedIn = false;
        credential.Login(success => signedIn = success);
        Assert.True(signedIn);
        return (credential.LoginId, credential.Token);
    }

    private string[] KeptCopies() => CredentialDamage.KeptCopies(_host.PersistentDataPath);

    private static void AssertOwnerOnly(string path)
    {
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws, so the check
        // is left out there.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        }
    }

    private sealed class RecordingWriter : ILogWriter
    {
        public List<string> Errors { get; } = [];

        public void LogDebug(string text)
        {
        }

        public void Log(string text)
        {
        }

        public void LogWarning(string text)
        {
        }

        public void LogError(string text) => Errors.Add(text);
    }

    private sealed class RecordingPresenter : IAlertPresenter
    {
        public List<string> Shown { get; } = [];

        public IReadOnlyList<Action?> Actions { get; private set; } = [];

        public void ShowAlert(string header, string message, Action? action)
        {
            Shown.Add(header + ": " + message);
            // Replaced at each alert, so a test can press only the buttons of the latest one,
            // while Shown keeps them all.
            Actions = [action];
        }

        public void ShowAlert(string header, string message, IReadOnlyList<Action?> actions, IReadOnlyList<string> buttons, bool showCloseButton)
        {
            // The button captions are added in brackets, so an alert raised through this overload
            // cannot pass for one with a single action.
            Shown.Add(header + ": " + message + " [" + string.Join(", ", buttons) + "]");
            Actions = actions;
        }

        public void HideAlert()
        {
        }
    }
}
