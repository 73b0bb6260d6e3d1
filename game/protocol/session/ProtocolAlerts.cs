namespace Connection;

/// <summary>The alert presenter the protocol's screens show their alerts through; installed at start-up.</summary>
public static class ProtocolAlerts
{
    private static IAlertPresenter? _presenter;

    public static IAlertPresenter Presenter
    {
        get => _presenter ?? throw new InvalidOperationException("No alert presenter is installed.");
        set => _presenter = value ?? throw new ArgumentNullException(nameof(value));
    }
}
