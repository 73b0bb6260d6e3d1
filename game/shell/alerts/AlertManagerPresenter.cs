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
    private readonly List<(Action Recconect, Action Close)> _pending = [];
    private AlertView? _view;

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

    /// <summary>
    /// Requests in flight together fail together: while this presenter's reconnect alert is on screen, a further
    /// failure joins it, and its buttons answer for every request it holds. A second alert would take the first
    /// one's place, and the first request would wait for ever.
    /// </summary>
    public void ShowReconnectionError(CustomErrorCode errorCode, Action onRecconect, Action onClose)
    {
        ArgumentNullException.ThrowIfNull(onRecconect);
        ArgumentNullException.ThrowIfNull(onClose);
        if (_view is not null && ReferenceEquals(AlertManager.Alert, _view))
        {
            _pending.Add((onRecconect, onClose));
            return;
        }

        _pending.Clear();
        _pending.Add((onRecconect, onClose));
        AlertManager.ShowReconnectionError(errorCode, () => RunPending(recconect: true), () => RunPending(recconect: false));
        _view = AlertManager.Alert;
    }

    public void ShowAlert(string header, string message, Action? action) => AlertManager.ShowAlert(header, message, action);

    public void ShowAlert(string header, string message, IReadOnlyList<Action?> actions, IReadOnlyList<string> buttons, bool showCloseButton) =>
        AlertManager.ShowAlert(header, message, actions, buttons, showCloseButton);

    public void HideAlert() => AlertManager.HideAlert();

    private void RunPending(bool recconect)
    {
        var pending = _pending.ToArray();
        _pending.Clear();
        _view = null;
        foreach (var (onRecconect, onClose) in pending)
        {
            (recconect ? onRecconect : onClose)();
        }
    }
}
