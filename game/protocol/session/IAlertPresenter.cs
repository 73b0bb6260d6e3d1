namespace Connection;

/// <summary>
/// The text alerts the protocol's screens show: the alert manager of the shell implements it and is installed
/// at start-up (<see cref="ProtocolAlerts"/>).
/// </summary>
public interface IAlertPresenter
{
    /// <summary>A text alert with one button, whose action runs before the alert hides; the close button is shown.</summary>
    void ShowAlert(string header, string message, Action? action);

    /// <summary>A text alert with one button per caption, each running its action before the alert hides.</summary>
    void ShowAlert(string header, string message, IReadOnlyList<Action?> actions, IReadOnlyList<string> buttons, bool showCloseButton);

    /// <summary>Hides the text alert shown now, if any.</summary>
    void HideAlert();
}
