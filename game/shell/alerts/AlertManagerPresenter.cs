using Common.Base.Types.Enums;
using Connection;
using Protocol.Calls;
using Protocol.Http.Client;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The alert manager as the protocol sees it: the transport's reconnect alert, the sign-in's text alerts and the
/// server calls' offline earnings alert go through the class-level operations of <see cref="AlertManager"/>.
/// </summary>
public sealed class AlertManagerPresenter : IReconnectionAlert, IAlertPresenter, IOfflineEarningsAlert
{
    /// <summary>Puts one presenter in the transport's, the protocol screens' and the server calls' slots; start-up calls it.</summary>
    public static AlertManagerPresenter Install()
    {
        var presenter = new AlertManagerPresenter();
        WWWListener.ReconnectionAlert = presenter;
        ProtocolAlerts.Presenter = presenter;
        RequestHelper.OfflineEarningsAlert = presenter;
        return presenter;
    }

    public void ShowOfflineEarningsAlert(double gold, double dust, string stages) =>
        AlertManager.ShowOfflineEarningsAlert(gold, dust, stages);

    public void ShowReconnectionError(CustomErrorCode errorCode, Action onRecconect, Action onClose) =>
        AlertManager.ShowReconnectionError(errorCode, onRecconect, onClose);

    public void ShowAlert(string header, string message, Action? action) => AlertManager.ShowAlert(header, message, action);

    public void ShowAlert(string header, string message, IReadOnlyList<Action?> actions, IReadOnlyList<string> buttons, bool showCloseButton) =>
        AlertManager.ShowAlert(header, message, actions, buttons, showCloseButton);

    public void HideAlert() => AlertManager.HideAlert();
}
