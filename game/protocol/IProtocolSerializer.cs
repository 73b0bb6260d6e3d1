namespace Quenlor.Protocol.Types.Interfaces;

/// <summary>Turns the protocol's request and answer records into body bytes and back, and into display texts for log lines.</summary>
public interface IProtocolSerializer
{
    /// <summary>The record's display text, for log lines only; it never fails.</summary>
    string ToString<T>(T t);

    /// <summary>The body bytes of <paramref name="t"/>, encoded by its declared type <typeparamref name="T"/>.</summary>
    byte[] Serialize<T>(T t);

    /// <summary>The record the body bytes hold; absent or empty bytes give the default record.</summary>
    T Deserialize<T>(byte[]? bytes);
}
