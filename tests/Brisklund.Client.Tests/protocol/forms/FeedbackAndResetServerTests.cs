/*
 * Sends feedback and clears progress through the interface, then reads the server's SQLite store
 * to see what really arrived. InBattle brings a world with its own server to a running battle, Tap
 * and OpenFormAndType act on elements found by name, and FeedbackRows, AccountOf, State and Scalar
 * query the store over short-lived connections. Results arrive frames later, so the tests step
 * until an alert appears or no request is pending before they read. A marker line written to the
 * log shows whether the log was sent and begun anew, or kept.
 */
using Brisklund.Battle.Scenario;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Widgets;
using Connection;
using Microsoft.Data.Sqlite;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Protocol.Forms;

/// <summary>
/// The feedback form and "Clear progress" as a player reaches them on the battle screen, headless, against the game
/// server on loopback: every press is a tap on the element's place on screen, the text is typed into the form's field.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class FeedbackAndResetServerTests
{
    /// <summary>
    /// Written to the log before the form is opened, then searched for in the log the server stored
    /// and in the active log file.
    /// </summary>
    private const string Marker = "the boss froze at wave three";
    /// <summary>
    /// The tags are there on purpose for the comparisons: the text must reach both the field and
    /// the table with them unchanged.
    /// </summary>
    private const string Feedback = "It froze <b>twice</b>";

    [Fact]
    public void Feedback_sent_through_the_battle_screens_button_is_in_the_servers_feedback_table_with_the_log_and_the_log_starts_anew()
    {
        using var world = InBattle();
        DebugConsole.Info(Marker);

        var form = OpenFormAndType(world);
        Tap(world, form.SceneObject.Transform.Find("Panel")!.Find("Send")!);
        // The alert is the sign that the server has answered, so the table is read only after it.
        world.StepUntil(() => AlertManager.Alert is { } alert && alert.Text == FeedbackFormWrapper.SentMessage, "The server's acceptance was not shown.");

        Assert.Equal(FeedbackFormWrapper.AlertHeader, AlertManager.Alert!.Header!.Text);
        // Single works here because the world has a server of its own, so no other test's feedback
        // can be in the table.
        var (message, userName, log) = Assert.Single(FeedbackRows(world));
        Assert.Equal(Feedback, message);
        Assert.Equal(CredentialManager.AuthData.LoginId, userName);
        Assert.Contains(Marker, System.Text.Encoding.UTF8.GetString(log), StringComparison.Ordinal);
        // Together with the check above this shows the marker has moved: it is in the sent log and
        // no longer in the active file.
        Assert.DoesNotContain(Marker, File.ReadAllText(FLog.ActiveLogFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Feedback_the_server_never_gets_keeps_the_log_and_says_it_was_not_sent()
    {
        using var world = InBattle();
        DebugConsole.Info(Marker);
        var form = OpenFormAndType(world);

        // Stopped only after the text is typed, so the sign-in and the battle still had a server
        // and just the send fails.
        world.StopServer();
        Tap(world, form.SceneObject.Transform.Find("Panel")!.Find("Send")!);
        // The list pattern looks at the first button only and accepts any further ones.
        world.StepUntil(() => AlertManager.Alert is { ButtonNames: [{ Text: AlertManager.ReconnectCaption }, ..] }, "No reconnect alert was shown.");
        // Rejecting the reconnect is what ends the attempt; the form's own "not sent" message is
        // awaited only after it.
        Tap(world, AlertManager.Alert!.RejectButton!.Transform);
        world.StepUntil(() => AlertManager.Alert is { } alert && alert.Text == FeedbackFormWrapper.NotSentMessage, "The failed send was not shown.");

        Assert.Equal(FeedbackFormWrapper.AlertHeader, AlertManager.Alert!.Header!.Text);
        Assert.Contains(Marker, File.ReadAllText(FLog.ActiveLogFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Clear_progress_from_the_settings_starts_the_game_again_as_a_new_account_and_leaves_the_old_one_as_it_was()
    {
        using var world = InBattle();
        // Kept now because clearing progress replaces the login held in AuthData.
        var oldLogin = CredentialManager.AuthData.LoginId;
        var screen = BattleUI.Instance!.SceneObject.Transform.Find("Content")!;

        Tap(world, screen.Find("Settings")!);
        var panel = screen.Find("Settings panel")!;
        Assert.True(panel.SceneObject.ActiveSelf, "The settings panel did not open.");
        Tap(world, panel.Find("Clear progress")!);
        var confirm = AlertManager.Alert!;
        Assert.Equal((ClearPlayerPrefAlert.Header, ClearPlayerPrefAlert.Message), (confirm.Header!.Text, confirm.Text));
        Assert.Equal(["Ok", "Cancel"], confirm.ButtonNames.Select(b => b.Text));
        Assert.False(confirm.CloseButton!.SceneObject.ActiveSelf);

        // What the server holds of the old account once no answer is under way, taken just before "Ok".
        world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "A request was never answered.");
        var oldAccount = AccountOf(world, oldLogin!);
        var before = State(world, oldAccount);
        // The list already holds the scenes of the first start-up. Skipping that many means only
        // an "Init" loaded after the tap counts: with three loads so far, it must be the fourth or
        // later. InBattle alone would still be true for the old battle.
        var loads = world.ScenesLoaded.Count;
        Tap(world, confirm.ConfirmButton!.Transform);
        world.StepUntil(() => world.ScenesLoaded.Skip(loads).Contains("Init") && world.InBattle && UnitCollector.GetActiveMob() is not null,
            "The start-up did not run again into a battle.");
        // Lets the new account's requests finish, so none is still under way while the store is
        // read below.
        world.StepUntil(() => !WWWListener.Instance.WaitingResponse, "A request of the new start-up was never answered.");

        var newLogin = CredentialManager.AuthData.LoginId;
        Assert.False(string.IsNullOrEmpty(newLogin));
        Assert.NotEqual(oldLogin, newLogin);
        Assert.NotEqual(oldAccount, AccountOf(world, newLogin!));
        // SQLite integers come back as long, and Scalar returns them boxed, so the expected value
        // must be a long for the two to be equal.
        Assert.Equal(2L, Scalar(world, "SELECT COUNT(*) FROM accounts"));
        // Equal revision and equal bytes mean the reset did not write to the old account's stored
        // state.
        Assert.Equal(before, State(world, oldAccount));
        Assert.Equal((short)1, Common.Logic.Models.AccountState.User.Stage);
    }

    /// <summary>
    /// Hands over a world that the caller must dispose. It returns only once a mob is active and no
    /// loading screen covers the buttons that the tests tap.
    /// </summary>
    private static StartupWorld InBattle()
    {
        // Its store is read for the feedback it holds, and the server stopped.
        var world = new StartupWorld(ownServer: true);
        world.Start();
        world.StepUntil(() => world.InBattle && AlertManager.LoadingScreen is null && UnitCollector.GetActiveMob() is not null, "The battle did not start.");
        return world;
    }

    /// <summary>Opens the form with the battle screen's feedback button and types the text into its field.</summary>
    private static FeedbackFormWrapper OpenFormAndType(StartupWorld world)
    {
        Tap(world, BattleUI.Instance!.SceneObject.Transform.Find("Content")!.Find("Feedback")!);
        var form = AlertManager.Alert?.GetComponent<FeedbackFormWrapper>();
        Assert.NotNull(form);
        var panel = form.SceneObject.Transform.Find("Panel")!;
        var send = panel.Find("Send")!.SceneObject.GetComponent<Engine.UI.Widgets.Button>()!;
        var field = panel.Find("Input")!.SceneObject.GetComponent<TextInputField>()!;
        // Send stays disabled while the field is empty and must become available once text is in
        // it; both sides are checked here, before and after typing.
        Assert.False(send.Interactable);

        // The field has to be in editing state before text is typed, and the host needs a step
        // afterwards to pass the typed text on to it.
        Tap(world, field.Transform);
        Assert.True(field.IsEditing);
        world.Host.Input.Type(Feedback);
        world.Host.Step();
        Assert.Equal(Feedback, field.Text);
        Assert.True(send.Interactable);
        return form;
    }

    /// <summary>A tap on the middle of an element, and the frames it takes to go down and lift.</summary>
    private static void Tap(StartupWorld world, Transform element)
    {
        // The position is read at the moment of the tap, so the element must already be in its
        // place and must have a RectTransform.
        world.Host.Input.Tap(element.SceneObject.GetComponent<RectTransform>()!.ScreenBounds.Center);
        world.Host.StepFrames(2);
    }

    private static List<(string? Message, string? UserName, byte[] Log)> FeedbackRows(StartupWorld world)
    {
        using var connection = Open(world);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT message, user_name, log FROM feedback";
        using var reader = command.ExecuteReader();
        var rows = new List<(string?, string?, byte[])>();
        while (reader.Read())
        {
            // The message and the user name may be null in the table and are mapped to null. The
            // log is cast directly, so a row without one throws.
            rows.Add((reader.IsDBNull(0) ? null : reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), (byte[])reader.GetValue(2)));
        }

        return rows;
    }

    /// <summary>
    /// A login that is not in the table yields a null scalar, which Convert turns into 0 instead of
    /// throwing; State would then fail for account 0 if it has no row.
    /// </summary>
    private static long AccountOf(StartupWorld world, string loginId) =>
        Convert.ToInt64(Scalar(world, "SELECT account_id FROM logins WHERE login_id = @login", ("login", loginId)), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The account's stored state as the server keeps it: its revision and its bytes.</summary>
    private static (long Revision, string State) State(StartupWorld world, long account)
    {
        using var connection = Open(world);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT revision, state FROM account_state WHERE account_id = @account";
        command.Parameters.AddWithValue("account", account);
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), $"Account {account} has no stored state.");
        // The bytes become a hex string because arrays inside a tuple compare by reference; as
        // text, two separate reads of the same state are equal.
        return (reader.GetInt64(0), Convert.ToHexString((byte[])reader.GetValue(1)));
    }

    /// <summary>
    /// Returns the first column of the first row, or null when there is no row. Parameter names are
    /// passed without the @ they carry in the SQL.
    /// </summary>
    private static object? Scalar(StartupWorld world, string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Open(world);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command.ExecuteScalar();
    }

    /// <summary>The server's store, read beside the running server (its file is in write-ahead-log mode).</summary>
    private static SqliteConnection Open(StartupWorld world)
    {
        // Read-only mode keeps the test from changing the store and fails on a missing file
        // instead of creating one. With pooling off, disposing a connection really closes the
        // file, so no handle outlives the query.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(world.ServerDataFolder, "brisklund.db"),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }
}
