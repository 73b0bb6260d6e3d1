using Quenlor.Protocol.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>
/// The protocol's one body serializer, installed at start-up before any operation is sent, and the
/// forwarders that every request and answer body goes through. Installed on the main thread, used from
/// any thread.
/// </summary>
public static class Serializer
{
    private const string NotSetMessage = "Protocol: Serializer not set.";

    private static IProtocolSerializer? _serializer;

    /// <summary>Installs <paramref name="serializer"/>, replacing any earlier one.</summary>
    public static void Init(IProtocolSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        Volatile.Write(ref _serializer, serializer);
    }

    /// <summary>The installed serializer, or none; tests save and restore the slot through it.</summary>
    internal static IProtocolSerializer? Installed
    {
        get => Volatile.Read(ref _serializer);
        set => Volatile.Write(ref _serializer, value);
    }

    public static string ToString<T>(T t) => Current.ToString(t);

    public static byte[] Serialize<T>(T t) => Current.Serialize(t);

    public static T Deserialize<T>(byte[]? bytes) => Current.Deserialize<T>(bytes);

    private static IProtocolSerializer Current => Volatile.Read(ref _serializer) ?? throw new InvalidOperationException(NotSetMessage);
}
