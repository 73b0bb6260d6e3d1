/*
 * Exercises the static alert manager and the presenter in front of it. A test usually creates a
 * manager from prepared templates, calls a Show method, reads the current view from AlertManager,
 * presses a button, and then checks _ran for the callbacks and the manager for what is still
 * visible. A call made before a manager exists is stashed and replayed on creation, so the order
 * of those two steps matters. Stepping the ShellHost advances the time that dots, delays and
 * timeouts depend on, and precedes the checks that removed objects are gone.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;

namespace Brisklund.Client.Tests.Shell.Alerts;

public sealed class AlertManagerTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly List<string> _ran = [];

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up with the manager's own key and table, so the assertion does not depend on the
    /// wording of the localised text.
    /// </summary>
    private static string Ok => Localisation.GetText(AlertManager.OkKey, AlertManager.OkTable);

    [Fact]
    public void A_one_action_alert_has_one_centred_ok_button_and_a_close_button_that_runs_the_action_too()
    {
        AlertTemplates.CreateManager();

        AlertManager.ShowAlert("Header", "Message", () => _ran.Add("a"));
        var view = AlertManager.Alert!;

        Assert.Equal("Header", view.Header!.Text);
        Assert.Equal("Message", view.Text);
        Assert.Equal(Ok, view.ButtonNames[0].Text);
        // With the reject button hidden, the remaining button has to sit at x = 0 and not at its
        // place in a pair.
        Assert.Equal(0f, view.ConfirmButton!.Transform.LocalPosition.X);
        Assert.False(view.RejectButton!.SceneObject.ActiveSelf);
        Assert.True(view.CloseButton!.SceneObject.ActiveSelf);

        // With a single action, closing counts as accepting: the X runs the same callback as the
        // OK button would.
        view.CloseButton.Press();
        Assert.Equal(["a"], _ran);
        Assert.False(AlertManager.IsVisible());

        AlertManager.ShowAlert("Again", "Message", () => _ran.Add("b"));
        AlertManager.Alert!.ConfirmButton!.Press();
        Assert.Equal(["a", "b"], _ran);
        Assert.False(AlertManager.IsVisible());
        // The manager reports the alert as hidden straight after the press; the view objects are
        // counted only after a step.
        _run.Step();
        Assert.Equal(0, SceneQuery.Count<AlertView>());
    }

    [Fact]
    public void The_X_of_an_alert_whose_wrapper_binds_its_own_buttons_closes_it_and_runs_none_of_them()
    {
        var manager = AlertTemplates.CreateManager();
        manager.EssenceAlertTemplate = Brisklund.Heroes.Panel.HeroPanelTemplates.EssenceAlert;
        new SceneObject("Materials").AddComponent<Brisklund.Shell.UI.Tools.UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        AlertManager.ShowEssencesUpgradeAlert("+1% hero damage", 0, [], [], canUpgrade: true, () => _ran.Add("upgrade"));
        var essence = AlertManager.Alert!;
        Assert.True(essence.CloseButton!.SceneObject.ActiveSelf);
        // Unlike the X of a one-action alert, this one must not run the upgrade callback, because
        // the wrapper binds that to its own button.
        essence.CloseButton.Press();
        Assert.False(AlertManager.IsVisible());
        Assert.Empty(_ran);
    }

    /// <summary>
    /// The first value picks the button by its caption, and anything other than the two captions
    /// picks the X. The X answers like "Skip", so it runs the close callback.
    /// </summary>
    [Theory]
    [InlineData("Recconect", "reconnect")]
    [InlineData("Skip", "close")]
    [InlineData("X", "close")]
    public void The_reconnect_alert_buttons_run_their_callbacks_and_then_remove_the_alert(string pressed, string expected)
    {
        AlertTemplates.CreateManager();
        AlertManager.ShowReconnectionError(CustomErrorCode.ConnectionLost, () => _ran.Add("reconnect"), () => _ran.Add("close"));
        var view = AlertManager.Alert!;
        Assert.Equal("Connection alert", view.Header!.Text);
        // The message is the name of the error code, as ConnectErrorText gives it.
        Assert.Equal("ConnectionLost", view.Text);
        Assert.Equal(["Recconect", "Skip"], view.ButtonNames.Select(l => l.Text));
        Assert.True(view.RejectButton!.SceneObject.ActiveSelf);

        var button = pressed switch
        {
            "Recconect" => view.ConfirmButton!,
            "Skip" => view.RejectButton,
            _ => view.CloseButton!,
        };
        button.Press();

        // Comparing the whole list also proves that the other callback did not run.
        Assert.Equal([expected], _ran);
        Assert.False(AlertManager.IsVisible());
    }

    [Fact]
    public void The_protocol_reaches_the_alerts_through_the_installed_presenter()
    {
        AlertTemplates.CreateManager();
        var presenter = new AlertManagerPresenter();

        presenter.ShowReconnectionError(CustomErrorCode.ConnectionLost, () => _ran.Add("again"), () => _ran.Add("skip"));
        // Pressing confirm removes the reconnect alert, so the ShowAlert that follows starts with
        // nothing on screen.
        AlertManager.Alert!.ConfirmButton!.Press();
        presenter.ShowAlert("Error", "Failed to authenticate", () => _ran.Add("retry"));
        Assert.Equal("Failed to authenticate", AlertManager.Alert!.Text);
        // Hiding through the presenter removes the alert without running "retry", so _ran still
        // holds just "again".
        presenter.HideAlert();
        Assert.Equal(["again"], _ran);
        Assert.False(AlertManager.IsVisible());

        presenter.ShowOfflineEarningsAlert(10, 0, "3");
        Assert.NotNull(AlertManager.Alert!.GetComponent<OfflineEarningWrapper>());
    }

    /// <summary>
    /// The second value lists the expected callbacks joined by commas. With true, "again 1,again 2"
    /// splits into two entries, in the order in which the requests failed.
    /// </summary>
    [Theory]
    [InlineData(true, "again 1,again 2")]
    [InlineData(false, "skip 1,skip 2")]
    public void Requests_failing_together_share_one_reconnect_alert_whose_buttons_answer_for_all(bool reconnect, string ran)
    {
        AlertTemplates.CreateManager();
        var presenter = new AlertManagerPresenter();

        presenter.ShowReconnectionError(CustomErrorCode.ConnectionLost, () => _ran.Add("again 1"), () => _ran.Add("skip 1"));
        var first = AlertManager.Alert;
        presenter.ShowReconnectionError(CustomErrorCode.ConnectionLost, () => _ran.Add("again 2"), () => _ran.Add("skip 2"));
        // The second failure keeps the view on screen and adds its callbacks to it, so one press
        // answers both requests.
        Assert.Same(first, AlertManager.Alert);
        (reconnect ? first!.ConfirmButton : first!.RejectButton)!.Press();

        Assert.Equal(ran.Split(','), _ran);
        Assert.False(AlertManager.IsVisible());
        // The next failure, with the shared alert gone, has an alert and buttons of its own.
        presenter.ShowReconnectionError(CustomErrorCode.ConnectionLost, () => _ran.Add("again 3"), () => _ran.Add("skip 3"));
        // The total goes from two to three, so the callbacks of the earlier shared alert are not
        // carried over and run again.
        AlertManager.Alert!.ConfirmButton!.Press();
        Assert.Equal("again 3", _ran[^1]);
        Assert.Equal(3, _ran.Count);
    }

    [Fact]
    public void An_error_code_without_a_name_shows_its_number()
    {
        Assert.Equal("ConnectionLost", AlertManager.ConnectErrorText(CustomErrorCode.ConnectionLost));
        // The cast makes a value that has no enum name, which is when the text falls back to the
        // number itself.
        Assert.Equal("-31999", AlertManager.ConnectErrorText((CustomErrorCode)(-31999)));
    }

    [Fact]
    public void Calls_before_the_manager_wakes_keep_only_the_last_which_runs_with_its_own_arguments()
    {
        // No manager exists yet, so both calls are stashed. There is room for one call, and the
        // second replaces the first together with its actions, captions and close button setting.
        AlertManager.ShowAlert("First", "one", () => _ran.Add("first"));
        AlertManager.ShowAlert("Second", "two", [() => _ran.Add("yes"), () => _ran.Add("no")], ["Yes", "No"], showCloseButton: false);
        Assert.True(AlertManager.HasStashedCall);

        // Creating the manager replays the stashed call, so the alert is there without another
        // Show.
        AlertTemplates.CreateManager();

        var view = AlertManager.Alert!;
        Assert.Equal("Second", view.Header!.Text);
        Assert.Equal(["Yes", "No"], view.ButtonNames.Select(l => l.Text));
        Assert.False(view.CloseButton!.SceneObject.ActiveSelf);
        // The second action and second caption belong to the reject button, so this press must
        // give "no". The stash is empty afterwards, so the call cannot be replayed twice.
        view.RejectButton!.Press();
        Assert.Equal(["no"], _ran);
        Assert.False(AlertManager.HasStashedCall);
    }

    [Fact]
    public void Hiding_before_the_manager_wakes_drops_the_stashed_call()
    {
        AlertManager.ShowAlert("Lost", "never shown", () => { });
        // Hiding the loading alert also clears a stashed text alert: the stash is dropped
        // whichever kind of alert it holds.
        AlertManager.HideLoadingAlert();

        AlertTemplates.CreateManager();

        Assert.False(AlertManager.IsVisible());
    }

    [Fact]
    public void While_locked_nothing_is_shown_or_stashed_and_buttons_leave_their_alert_on_screen()
    {
        AlertTemplates.CreateManager();
        AlertManager.ShowAlert("Before", "the lock", () => _ran.Add("pressed"));
        var before = AlertManager.Alert!;

        AlertManager.SetLockAlert(true);
        // Both calls made under the lock are dropped. They are not stashed either, which
        // HasStashedCall confirms after unlocking.
        AlertManager.ShowAlert("During", "the lock", () => { });
        AlertManager.ShowLoadingAlert(null, 5);
        // The action still runs under the lock, but neither the press nor the HideAlert call after
        // it may take the alert away.
        before.ConfirmButton!.Press();
        AlertManager.HideAlert();

        Assert.Equal(["pressed"], _ran);
        Assert.Same(before, AlertManager.Alert);
        Assert.False(AlertManager.IsLoadingAlertShown());

        AlertManager.SetLockAlert(false);
        Assert.Same(before, AlertManager.Alert);
        Assert.False(AlertManager.HasStashedCall);
        // Once unlocked, hiding works again, and the true result tells that there was a text alert
        // to remove.
        Assert.True(AlertManager.HideTextAlert());
    }

    [Fact]
    public void A_button_whose_action_opens_a_new_alert_closes_only_its_own()
    {
        AlertTemplates.CreateManager();
        // The action opens "Done" while the press on "Buy" is still being handled. Closing
        // whichever alert is current after the action would remove the new one, so the button has
        // to close the alert it belongs to.
        AlertManager.ShowAlert("Buy", "sure?", () => AlertManager.ShowAlert("Done", "bought", () => { }));

        AlertManager.Alert!.ConfirmButton!.Press();
        _run.Step();

        Assert.True(AlertManager.IsVisible());
        Assert.Equal("Done", AlertManager.Alert!.Header!.Text);
        // One view left after a step means that "Buy" is really gone and not just covered by
        // "Done".
        Assert.Equal(1, SceneQuery.Count<AlertView>());
    }

    [Fact]
    public void A_text_alert_and_a_loading_alert_remove_each_other_and_a_second_loading_alert_only_updates_the_first()
    {
        AlertTemplates.CreateManager();
        AlertManager.ShowLoadingAlert("Wait", "please", null, 0);
        AlertManager.ShowAlert("Text", "alert", () => { });
        Assert.False(AlertManager.IsLoadingAlertShown());

        // This overload takes no texts, so the header falls back to ConnectingHeader. Showing it
        // removes the text alert, the reverse of the step above.
        AlertManager.ShowLoadingAlert(null, 0);
        Assert.False(AlertManager.IsVisible());
        var loading = AlertManager.LoadingAlert!;
        Assert.Equal(AlertManager.ConnectingHeader, loading.Header!.Text);
        Assert.Equal(-10f, loading.Transform.LocalPosition.Z);

        // With a loading alert already up, the call changes its header and timeout in place; the
        // same object stays on screen.
        AlertManager.ShowLoadingAlert("Still", "waiting", null, 7);
        Assert.Same(loading, AlertManager.LoadingAlert);
        Assert.Equal("Still", loading.Header.Text);
        Assert.Equal(7, loading.Timeout);

        // Escape does not dismiss a loading alert and returns false to say that it handled
        // nothing. InnerHide does remove it.
        Assert.False(AlertManager.ProcessEscapeAction());
        Assert.True(AlertManager.IsLoadingAlertShown());
        AlertManager.InnerHide();
        Assert.False(AlertManager.IsLoadingAlertShown());
    }

    [Fact]
    public void Escape_removes_the_text_alert_and_reports_it()
    {
        AlertTemplates.CreateManager();
        // With no alert on screen there is nothing to handle, hence false.
        Assert.False(AlertManager.ProcessEscapeAction());
        AlertManager.ShowAlert("Text", "alert", () => _ran.Add("never"));

        Assert.True(AlertManager.ProcessEscapeAction());
        Assert.False(AlertManager.IsVisible());
        // Escape dismisses without choosing: the alert's action is not run, although the X of the
        // same alert would run it.
        Assert.Empty(_ran);
    }

    [Fact]
    public void The_loading_alert_shows_its_content_only_after_half_a_second_and_cycles_two_to_six_dots()
    {
        AlertTemplates.CreateManager();
        AlertManager.ShowLoadingAlert("Wait", "please", null, 0);
        var loading = AlertManager.LoadingAlert!;
        Assert.False(loading.Content!.ActiveSelf);
        Assert.Equal(".", loading.AnimText!.Text);

        // Each 0.1 s step adds a dot. Starting from one dot the lengths go 2, 3, 4, 5, 6 and then
        // wrap to 2, never back to the single dot of the start.
        var dots = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            _run.Step(0.1f);
            dots.Add(loading.AnimText.Text.Length);
            // After the fourth step 0.4 s have passed, still short of the half second, so the
            // content must be hidden. The whole loop lasts 1.2 s, well past it.
            if (i == 3)
            {
                Assert.False(loading.Content.ActiveSelf);
            }
        }

        Assert.True(loading.Content.ActiveSelf);
        Assert.Equal([2, 3, 4, 5, 6, 2, 3, 4, 5, 6, 2, 3], dots);
    }

    [Fact]
    public void A_loading_alert_removed_within_half_a_second_never_shows_its_content()
    {
        AlertTemplates.CreateManager();
        AlertManager.ShowLoadingAlert(null, 0);
        // Kept in a local because the manager no longer gives access to the loading alert once it
        // is hidden.
        var content = AlertManager.LoadingAlert!.Content!;
        _run.Step(0.2f);
        Assert.False(content.ActiveSelf);

        AlertManager.HideLoadingAlert();
        // Together with the earlier 0.2 s this passes the half-second mark, so a reveal that was
        // still pending would show up here.
        _run.Step(0.5f);

        Assert.False(content.IsAlive);
        Assert.False(content.ActiveSelf);
    }

    [Fact]
    public void The_timeout_hides_the_loading_alert_and_calls_back_time_spent_paused_aside()
    {
        AlertTemplates.CreateManager();
        // The timeout is 2 s. The steps outside the pause add up to 1.5 s, so nothing has run yet;
        // the 5 s spent paused would have exceeded it. The next 0.6 s bring the total to 2.1 s and
        // the callback runs once.
        AlertManager.ShowLoadingAlert(() => _ran.Add("timed out"), 2);
        _run.Step(1f);
        _run.Host.Pause(true);
        _run.Step(5f);
        _run.Host.Pause(false);
        _run.Step(0.5f);
        Assert.Empty(_ran);

        _run.Step(0.6f);
        _run.Step();

        Assert.Equal(["timed out"], _ran);
        Assert.False(AlertManager.IsLoadingAlertShown());
    }

    /// <summary>
    /// The rows cover no dust with no icon table, dust with icons but no ad, and dust with icons
    /// and an ad ready.
    /// </summary>
    [Theory]
    [InlineData(false, 0d, false)]
    [InlineData(false, 3d, true)]
    [InlineData(true, 3d, true)]
    public void The_offline_earnings_alert_labels_each_amount_with_its_currencys_name_and_icon_and_centres_Ok_without_the_ad_button(
        bool adReady, double dust, bool iconsLoaded)
    {
        var gold = new Sprite("gold coin", new Texture2D(1, 1));
        var dustIcon = new Sprite("dust", new Texture2D(1, 1));
        if (iconsLoaded)
        {
            // Constructing the table is enough to make the icons available to the alert, so the
            // result is discarded. It has to happen before the alert is shown.
            _ = new CurrencyIconScriptable([(CurrencyIconScriptable.CurrencyType.Gold, gold), (CurrencyIconScriptable.CurrencyType.Dust, dustIcon)]);
        }

        // Set before the alert is shown, because readiness decides whether the ad button is active
        // and where Ok stands.
        RewardedAds.ReadyCheck = () => adReady;
        AlertTemplates.CreateManager();

        AlertManager.ShowOfflineEarningsAlert(1500, dust, "12");
        var view = AlertManager.Alert!;
        var wrapper = view.GetComponent<OfflineEarningWrapper>()!;

        Assert.Equal(OfflineEarningWrapper.Header, view.Header!.Text);
        Assert.Equal(("Gold", CustomDoubleParser.ToString(1500)), (wrapper.GoldName!.Text, wrapper.GoldLabel!.Text));
        // No dust hides the whole frame, yet the labels inside are still filled in, as the next
        // assertion checks for 0 too.
        Assert.Equal(dust != 0, wrapper.DustFrame!.ActiveSelf);
        Assert.Equal(("Dust", CustomDoubleParser.ToString(dust)), (wrapper.DustName!.Text, wrapper.DustLabel!.Text));
        // Without the table's icon no icon is drawn, rather than a blank square.
        Assert.Equal(iconsLoaded ? (gold, true) : (null, false), (wrapper.GoldIcon!.Sprite, wrapper.GoldIcon.SceneObject.ActiveSelf));
        Assert.Equal(iconsLoaded ? (dustIcon, true) : (null, false), (wrapper.DustIcon!.Sprite, wrapper.DustIcon.SceneObject.ActiveSelf));

        Assert.Equal("Ok", wrapper.AcceptLabel!.Text);
        Assert.Equal(adReady, wrapper.RewardButton!.ActiveSelf);
        var okX = wrapper.AcceptButton!.Transform.LocalPosition.X;
        var adX = wrapper.RewardButton.Transform.LocalPosition.X;
        if (adReady)
        {
            Assert.True(adX > 0f, $"The ad button stands at {adX}.");
            // Two buttons stand mirrored about the centre: if the ad button is at x, Ok is at -x.
            // Alone, Ok is at 0.
            Assert.Equal(-adX, okX);
        }
        else
        {
            Assert.Equal(0f, okX);
        }

        Assert.False(view.CloseButton!.SceneObject.ActiveSelf);
        wrapper.AcceptButton.Press();
        Assert.False(AlertManager.IsVisible());
    }

    [Fact]
    public void The_skill_alert_shows_data_set_names_as_written_and_its_buttons_do_not_close_it()
    {
        AlertTemplates.CreateManager();

        AlertManager.ShowSkillAlert("<color=#FF0000>Fire</color>", "Burns <b>all</b>", 3, "120", null,
            [() => _ran.Add("green"), () => _ran.Add("blue")], ["Learn", "Later"], canLevelUp: false);
        var wrapper = AlertManager.Alert!.GetComponent<SkillAlertWrapper>()!;

        // ShownText has to equal the input, tags included: names from the data set appear
        // literally and are not read as rich text.
        Assert.Equal("<color=#FF0000>Fire</color>", wrapper.SkillName!.ShownText);
        Assert.Equal("Burns <b>all</b>", wrapper.DescriptionLabel!.ShownText);
        Assert.Equal("3", wrapper.Level!.Text);
        Assert.False(wrapper.GreenButtonWrapper!.Interactable);
        // Raising Clicked directly gets round the disabled green wrapper, so this checks that the
        // callback is bound, not that a player could press it.
        wrapper.GreenButton!.Clicked.Invoke();
        wrapper.BlueButton!.Clicked.Invoke();
        Assert.Equal(["green", "blue"], _ran);
        Assert.True(AlertManager.IsVisible());
    }

    [Fact]
    public void A_missing_template_shows_no_alert()
    {
        var manager = AlertTemplates.CreateManager();
        // Without its template the call must end quietly, with no exception and no visible alert.
        manager.AlertViewTemplate = null;

        AlertManager.ShowAlert("Header", "Message", () => { });

        Assert.False(AlertManager.IsVisible());
    }

    [Fact]
    public void The_loading_screen_shows_once_until_hidden_and_a_second_manager_destroys_itself()
    {
        var manager = AlertTemplates.CreateManager();
        AlertManager.ShowLoadingScreen();
        var screen = AlertManager.LoadingScreen;
        AlertManager.ShowLoadingScreen();
        Assert.Same(screen, AlertManager.LoadingScreen);

        // Changing scenes shows that the first manager and its loading screen outlive the scene
        // they were made in. The second manager finds an instance already in place and destroys
        // itself, which is checked after a step.
        _run.LoadScene(ShellHost.Second);
        var second = AlertTemplates.CreateManager();
        _run.Step();

        Assert.Same(manager, AlertManager.Instance);
        Assert.False(second.IsAlive);
        Assert.True(screen!.IsAlive);
        // Hiding still reaches the screen shown before the scene change, since the surviving
        // manager holds it.
        AlertManager.HideLoadingScreen();
        _run.Step();
        Assert.False(screen.IsAlive);
    }
}
