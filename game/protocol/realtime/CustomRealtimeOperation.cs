using System.Globalization;

namespace Quenlor.Protocol.Realtime;

/// <summary>
/// The parameter container of real-time envelopes: an operation code and records held as their
/// serialized bytes under byte keys. The socket transport moves the code and the map itself.
/// </summary>
public class CustomRealtimeOperation
{
    private const string NotBytesMessage = "The parameter at key {0} is a '{1}', not a byte array.";

    public CustomRealtimeOperation()
    {
    }

    public CustomRealtimeOperation(byte operationCode) => OperationCode = operationCode;

    public CustomRealtimeOperation(byte operationCode, Dictionary<byte, byte[]>? parameters)
        : this(operationCode) => Parameters = parameters;

    /// <summary>Copies an untyped map, whose every value must be a byte array.</summary>
    public CustomRealtimeOperation(byte operationCode, IReadOnlyDictionary<byte, object> parameters)
        : this(operationCode)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Parameters = new Dictionary<byte, byte[]>(parameters.Count);
        SetParameters(parameters);
    }

    public byte OperationCode { get; set; }

    public Dictionary<byte, byte[]>? Parameters { get; set; }

    /// <summary>Adds every entry of an untyped map, whose every value must be a byte array; a taken key raises.</summary>
    public void SetParameters(IReadOnlyDictionary<byte, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var map = Parameters ??= [];
        foreach (var (key, value) in parameters)
        {
            if (value is not byte[] bytes)
            {
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, NotBytesMessage, key, value?.GetType().Name ?? "null"), nameof(parameters));
            }

            map.Add(key, bytes);
        }
    }

    /// <summary>A new untyped map with the same entries; empty when there are none.</summary>
    public Dictionary<byte, object> GetParameters() =>
        Parameters is null ? [] : Parameters.ToDictionary(pair => pair.Key, pair => (object)pair.Value);

    /// <summary>Stores the serialized record at <paramref name="key"/>; an absent record stores nothing, a taken key raises.</summary>
    public void AddToParameters<T>(T? dataContract, byte key) where T : class
    {
        if (dataContract is null)
        {
            return;
        }

        (Parameters ??= []).Add(key, RecordBytes.Of(dataContract));
    }

    /// <summary>The record at <paramref name="key"/>; without one, what empty bytes decode to, the record type's default.</summary>
    public T GetFromParameters<T>(byte key) =>
        Serializer.Deserialize<T>(Parameters is { } parameters && parameters.TryGetValue(key, out var bytes) ? bytes : []);
}
