using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>The game's operations and the transport they are sent through.</summary>
public static class CustomNetwork
{
    private static IOperationTransport? _transport;

    /// <summary>The one registry: every caller sends through these objects.</summary>
    public static readonly Operations Operations = new();

    /// <summary>The name of the server environment the client talks to.</summary>
    public static string Environment => BaseHttpOperation.Configurations.Environment;

    /// <summary>Installed by the engine side at start-up, before the first send.</summary>
    public static IOperationTransport Transport
    {
        get => Volatile.Read(ref _transport) ?? throw new InvalidOperationException("No operation transport is installed.");
        set => Volatile.Write(ref _transport, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
