using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;

namespace Protocol.Http.Client;

/// <summary>
/// The reachability gate beside the transport: asks the machine whether it has a usable network and, when the
/// last confirmed answer is over 10 seconds old, asks twice a frame apart before it trusts a "connected".
/// </summary>
public sealed class NRReachability : Component
{
    public const string MethodName = "isNetworkConnected";

    // Game seconds a confirmed "connected" is trusted for with a single query.
    private const float PingInterval = 10f;

    private static float _lastPingSend;

    /// <summary>The machine's network query; tests and other platforms may set their own.</summary>
    public static Func<bool> Query { get; set; } = DesktopReachability.IsNetworkConnected;

    public static bool IsNetworkConnected() => Query();

    public static bool CheckWiFi() => IsNetworkConnected();

    public static bool CheckMobile() => IsNetworkConnected();

    /// <summary>Calls exactly one of the two actions, once.</summary>
    public IEnumerator CheckConnectionAndSend(Action onCanConnect, Action onCannotConnect)
    {
        ArgumentNullException.ThrowIfNull(onCanConnect);
        ArgumentNullException.ThrowIfNull(onCannotConnect);
        var canConnect = CheckWiFi() || CheckMobile();
        if (canConnect && Clock.Time - _lastPingSend > PingInterval)
        {
            canConnect = CheckWiFi() || CheckMobile();
            yield return Wait.EndOfFrame;
            if (canConnect)
            {
                _lastPingSend = Clock.Time;
            }
        }
        if (canConnect)
        {
            onCanConnect();
        }
        else
        {
            onCannotConnect();
        }
    }

    // A new gate takes the double check on its first "connected".
    protected override void OnCreated() => _lastPingSend = Clock.Time - 2 * PingInterval;
}
