using Common.Base.Types.Enums;
using Connection;
using Protocol.Http.Client;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The alert manager as the protocol sees it: the transport's reconnect alert and the sign-in's text alerts go
/// through the class-level operations of <see cref="AlertManager"/>.
/// </summary>
public sealed class AlertManagerPresenter : IReconnectionAlert, IAlertPresenter
{
    /// <summary>Puts one presenter in the transport's and the protocol screens' slots; start-up calls it.</summary>
    public static AlertManagerPresenter Install()
    {
        var presenter = new AlertManagerPresenter();
        WWWListener.ReconnectionAlert = presenter;
        ProtocolAlerts.Presenter = presenter;
        return presenter;
    }

    public void ShowReconnectionError(CustomErrorCode errorCode, Action onRecconect, Action onClose) =>
        AlertManager.ShowReconnectionError(errorCode, onRecconect, onClose);

    public void ShowAlert(string header, string message, Action? action) => AlertManager.ShowAlert(header, message, action);

    public void ShowAlert(string header, string message, IReadOnlyList<Action?> actions, IReadOnlyList<string> buttons, bool showCloseButton) =>
        AlertManager.ShowAlert(header, message, actions, buttons, showCloseButton);

    public void HideAlert() => AlertManager.HideAlert();
}
