using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tweening;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Tools;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The one place that puts modal pop-ups on screen. It lives on a persistent object that carries the alert
/// templates; every alert is a copy of its template under that object, destroyed when hidden. Callers use the
/// class-level operations only. A call that arrives before the manager exists waits in a one-slot stash (only the
/// last is kept) and runs when the manager wakes. At most one text-kind alert and one loading alert exist at a time.
/// </summary>
public sealed class AlertManager : KeptService<AlertManager>
{
    public const int LoadingViewTimeoutDefault = 30;
    public const string OkKey = "General.OK";
    public const string OkTable = "General";
    public const string ConnectionHeader = "Connection alert";
    public const string ReconnectCaption = "Recconect";
    public const string SkipCaption = "Skip";
    public const string ConnectingHeader = "Screens:Alert.Connecting";
    public const string UseWiFiMessage = "Screens:Alert.UseWiFi";

    private static readonly RunLocal<State> s_state = new(() => new State());

    public Template? AlertViewTemplate { get; set; }

    public Template? LoadingViewTemplate { get; set; }

    public Template? SkillAlertTemplate { get; set; }

    /// <summary>The essence upgrade alert: an alert view whose body is an <see cref="IEssenceUpgradeAlert"/>.</summary>
    public Template? EssenceAlertTemplate { get; set; }

    public Template? FeedbackAlertTemplate { get; set; }

    public Template? EarningsAlertTemplate { get; set; }

    public Template? PrestigeAlertTemplate { get; set; }

    public Template? LoadingScreenTemplate { get; set; }

    public static AlertManager? Instance => Current;

    /// <summary>The text-kind alert on screen, or none.</summary>
    public static AlertView? Alert => Live(s_state.Value.Alert);

    /// <summary>The loading alert on screen, or none.</summary>
    public static AlertLoading? LoadingAlert => Live(s_state.Value.LoadingAlert);

    public static SceneObject? LoadingScreen => Live(s_state.Value.LoadingScreen);

    public static bool IsLocked => s_state.Value.IsLocked;

    public static bool HasStashedCall => s_state.Value.StashedCall is not null;

    /// <summary>A text alert with one button captioned "General.OK" that runs <paramref name="action"/>, and a close button.</summary>
    public static void ShowAlert(string header, string message, Action? action) =>
        ShowAlert(header, message, [action]);

    /// <summary>A text alert with one or two buttons (one "General.OK" button without captions).</summary>
    public static void ShowAlert(
        string header,
        string message,
        IReadOnlyList<Action?> actions,
        IReadOnlyList<string>? buttons = null,
        bool showCloseButton = true)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var view = ShowTextKind(() => ShowAlert(header, message, actions, buttons, showCloseButton), m => m.AlertViewTemplate);
        if (view is null)
        {
            return;
        }

        view.SetText(header, message);
        view.AddButtons(buttons ?? [Localisation.GetText(OkKey, OkTable)], actions);
        view.ShowCloseButton(showCloseButton);
        view.SceneObject.SetActive(true);
    }

    public static void ShowConnectErrorMessage(CustomErrorCode errorCode, Action? onOk) =>
        ShowAlert(ConnectionHeader, ConnectErrorText(errorCode), onOk);

    /// <summary>
    /// The reconnect alert: "Recconect" runs <paramref name="onRecconect"/>, "Skip" and the close button run
    /// <paramref name="onClose"/>; each then closes the alert. The alert itself sends nothing.
    /// </summary>
    public static void ShowReconnectionError(CustomErrorCode errorCode, Action? onRecconect, Action? onClose) =>
        ShowAlert(ConnectionHeader, ConnectErrorText(errorCode), [onRecconect, onClose], [ReconnectCaption, SkipCaption]);

    /// <summary>The name of the code's member, or its decimal value when it has none.</summary>
    public static string ConnectErrorText(CustomErrorCode errorCode) =>
        Enum.IsDefined(errorCode) ? errorCode.ToString() : ((int)errorCode).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void ShowOfflineEarningsAlert(double gold, double dust, string stages)
    {
        var view = ShowTextKind(() => ShowOfflineEarningsAlert(gold, dust, stages), m => m.EarningsAlertTemplate);
        if (view?.GetComponent<OfflineEarningWrapper>() is { } wrapper)
        {
            wrapper.SetEarningData(gold, dust, stages);
            wrapper.SetButtonCallbacks();
        }
    }

    public static void ShowSkillAlert(
        string skillName,
        string description,
        int skillLevel,
        string cost,
        Engine.Rendering.Sprite? skillIcon,
        IReadOnlyList<Action?> actions,
        IReadOnlyList<string> buttons,
        bool canLevelUp = true,
        bool showPrice = true)
    {
        var view = ShowTextKind(
            () => ShowSkillAlert(skillName, description, skillLevel, cost, skillIcon, actions, buttons, canLevelUp, showPrice),
            m => m.SkillAlertTemplate);
        if (view?.GetComponent<SkillAlertWrapper>() is { } wrapper)
        {
            wrapper.SetSkillData(description, skillName, skillLevel, cost, skillIcon, showPrice);
            wrapper.SetButtonCallbacks(buttons, actions, canLevelUp);
        }
    }

    /// <summary>
    /// The essence upgrade alert: the effect text, the item's level and the first needed essence; its upgrade button is
    /// usable when <paramref name="canUpgrade"/> and runs <paramref name="onUpgrade"/>. The held counts
    /// (<paramref name="availableEssences"/>) go with the call, so a stashed call repeats it whole, and are not shown.
    /// </summary>
    public static void ShowEssencesUpgradeAlert(
        string descriptionText,
        int itemLevel,
        IReadOnlyList<EssenceIdCount> essences,
        IReadOnlyList<int> availableEssences,
        bool canUpgrade,
        Action onUpgrade)
    {
        ArgumentNullException.ThrowIfNull(essences);
        ArgumentNullException.ThrowIfNull(onUpgrade);
        var view = ShowTextKind(
            () => ShowEssencesUpgradeAlert(descriptionText, itemLevel, essences, availableEssences, canUpgrade, onUpgrade),
            m => m.EssenceAlertTemplate);
        if (view?.GetComponent<IEssenceUpgradeAlert>() is { } wrapper)
        {
            // A level whose cost row asks for nothing shows no essence.
            wrapper.SetEssenceData(descriptionText, itemLevel, essences.Count > 0 ? essences[0] : default);
            wrapper.SetButtonCallbacks(canUpgrade, onUpgrade);
        }
    }

    /// <summary>The feedback form alert; the form fills itself.</summary>
    public static void ShowFeedbackAlert() => ShowTextKind(ShowFeedbackAlert, m => m.FeedbackAlertTemplate);

    /// <summary>
    /// The prestige alert; not tracked, so no other alert removes it. Needs the manager. <paramref name="onPrestigeAds"/>
    /// is the advertisement button's choice, which shows only with it.
    /// </summary>
    public static void ShowPrestigeAlert(double countFrame, Action<bool>? onPrestige, Action? onPrestigeAds = null)
    {
        var prestige = UITools.AddChild<AlertPrestige>(Required.Transform, Required.PrestigeAlertTemplate);
        prestige?.Show(countFrame, onPrestige, onPrestigeAds);
    }

    public static void ShowLoadingAlert(Action? timeoutCallback, int timeout) =>
        ShowLoadingAlert(ConnectingHeader, UseWiFiMessage, timeoutCallback, timeout);

    /// <summary>The loading alert; shown already, it takes the new texts and timeout.</summary>
    public static void ShowLoadingAlert(string header, string message, Action? timeoutCallback, int timeout = LoadingViewTimeoutDefault)
    {
        var state = s_state.Value;
        if (state.IsLocked)
        {
            return;
        }

        if (Current is not { } manager)
        {
            state.StashedCall = () => ShowLoadingAlert(header, message, timeoutCallback, timeout);
            return;
        }

        var loading = LoadingAlert;
        if (loading is null)
        {
            HideAlert();
            loading = UITools.AddChild<AlertLoading>(manager.Transform, manager.LoadingViewTemplate);
            if (loading is null)
            {
                return;
            }

            state.LoadingAlert = loading;
            loading.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            loading.Set(header, message, timeout);
            loading.SceneObject.SetActive(true);
        }
        else
        {
            loading.Set(header, message, timeout);
        }

        AlertLoading.TimeoutDelegate = timeoutCallback;
    }

    /// <summary>Hides the text-kind alert and the loading alert, and drops the stash; nothing while locked.</summary>
    public static void HideAlert()
    {
        var state = s_state.Value;
        if (state.IsLocked)
        {
            return;
        }

        state.StashedCall = null;
        HideTextAlert();
        HideLoadingAlert();
    }

    /// <summary>Destroys the text-kind alert if one is shown; true when it did.</summary>
    public static bool HideTextAlert()
    {
        var state = s_state.Value;
        if (Live(state.Alert) is not { } alert)
        {
            state.Alert = null;
            return false;
        }

        Remove(alert.SceneObject);
        state.Alert = null;
        return true;
    }

    public static bool ProcessEscapeAction() => HideTextAlert();

    /// <summary>Drops the stash and destroys the loading alert.</summary>
    public static void HideLoadingAlert()
    {
        var state = s_state.Value;
        state.StashedCall = null;
        if (Live(state.LoadingAlert) is { } loading)
        {
            Remove(loading.SceneObject);
        }

        state.LoadingAlert = null;
    }

    /// <summary>Drops the stash and destroys the text-kind and the loading alert, whatever the lock.</summary>
    public static void InnerHide()
    {
        s_state.Value.StashedCall = null;
        HideTextAlert();
        HideLoadingAlert();
    }

    public static bool IsVisible() => Alert is not null;

    public static bool IsLoadingAlertShown() => LoadingAlert is not null;

    /// <summary>The full-screen loading view; nothing when it is shown already. Needs the manager.</summary>
    public static void ShowLoadingScreen()
    {
        var state = s_state.Value;
        if (Live(state.LoadingScreen) is not null)
        {
            return;
        }

        state.LoadingScreen = UITools.AddChild(Required.Transform, Required.LoadingScreenTemplate);
    }

    public static void HideLoadingScreen()
    {
        var state = s_state.Value;
        EngineObject.Destroy(state.LoadingScreen);
        state.LoadingScreen = null;
    }

    /// <summary>While locked no alert can be shown (calls are dropped, not stashed) and hiding does nothing.</summary>
    public static void SetLockAlert(bool isLocked) => s_state.Value.IsLocked = isLocked;

    /// <summary>
    /// The closing step of an alert's own buttons: removes the object of that alert only (the text-kind alert or one a
    /// screen built for itself); nothing while locked.
    /// </summary>
    internal static void HideOwnAlert(Component alert)
    {
        var state = s_state.Value;
        if (state.IsLocked)
        {
            return;
        }

        if (state.Alert is { } shown && ReferenceEquals(shown.SceneObject, alert.SceneObject))
        {
            state.Alert = null;
        }

        Remove(alert.SceneObject);
    }

    protected override void OnWoken()
    {
        var state = s_state.Value;
        state.IsLocked = false;
        var stashed = state.StashedCall;
        state.StashedCall = null;
        stashed?.Invoke();
    }

    private static AlertManager Required => Current ?? throw new InvalidOperationException(
        "No AlertManager exists: the first scene must carry the alert object before the loading screen or the prestige alert is shown.");

    /// <summary>The first steps of every text-kind alert: the lock, the stash, removing what is shown, the new copy.</summary>
    private static AlertView? ShowTextKind(Action repeat, Func<AlertManager, Template?> template)
    {
        var state = s_state.Value;
        if (state.IsLocked)
        {
            return null;
        }

        if (Current is not { } manager)
        {
            state.StashedCall = repeat;
            return null;
        }

        HideAlert();
        var view = UITools.AddChild<AlertView>(manager.Transform, template(manager));
        // AddButtons binds the X, but an alert whose wrapper binds its own buttons (the essence upgrade's) never calls
        // it and showed an X that did nothing. A template's own binding stays.
        if (view?.CloseButton is { OnClick: null } close)
        {
            close.OnClick = view.OnCloseButton;
        }

        state.Alert = view;
        return view;
    }

    /// <summary>Takes an alert off the screen at once (its routines end with it) and destroys it at the end of the frame.</summary>
    private static void Remove(SceneObject sceneObject)
    {
        Tweens.Kill(sceneObject.Transform);
        sceneObject.SetActive(false);
        EngineObject.Destroy(sceneObject);
    }

    private static T? Live<T>(T? target)
        where T : EngineObject => EngineObject.Exists(target) ? target : null;

    private sealed class State
    {
        public AlertView? Alert;
        public AlertLoading? LoadingAlert;
        public SceneObject? LoadingScreen;
        public Action? StashedCall;
        public bool IsLocked;
    }
}
