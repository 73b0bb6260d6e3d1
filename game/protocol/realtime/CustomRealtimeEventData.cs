/*
 * Wraps the inherited code and byte map as an event, keeping the event's record and the changed
 * properties under separate keys.
 */
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol.Realtime;

/// <summary>The envelope of a real-time server event: its code and the records at keys 0 and 1.</summary>
public class CustomRealtimeEventData : CustomRealtimeOperation, IEventData
{
    public CustomRealtimeEventData(byte operationCode)
        : base(operationCode)
    {
    }

    public CustomRealtimeEventData(byte operationCode, IBaseDTO eventRecord)
        : base(operationCode) => AddToParameters(eventRecord, RealtimeParamKeys.Response);

    /// <summary>
    /// Keeps the given map itself, so later additions show in the caller's dictionary; the untyped
    /// overload below copies its entries into a new one.
    /// </summary>
    public CustomRealtimeEventData(byte operationCode, Dictionary<byte, byte[]>? parameters)
        : base(operationCode, parameters)
    {
    }

    public CustomRealtimeEventData(byte operationCode, IReadOnlyDictionary<byte, object> parameters)
        : base(operationCode, parameters)
    {
    }

    public byte Code
    {
        get => OperationCode;
        set => OperationCode = value;
    }

    /// <summary>
    /// Adds rather than replaces: a second record at this key raises, also after the constructor
    /// that takes a record, and null stores nothing.
    /// </summary>
    public void SetParameters<T>(T? dataContract) where T : class, IBaseDTO => AddToParameters(dataContract, RealtimeParamKeys.Response);

    public void AddToParameters<T>(T? dataContract) where T : class, IBaseDTO => AddToParameters(dataContract, RealtimeParamKeys.ChangedProperties);

    public T GetResponseFromParameters<T>() where T : class, IBaseDTO => GetFromParameters<T>(RealtimeParamKeys.Response);

    public T GetChangedFromParameters<T>() where T : class, IBaseDTO => GetFromParameters<T>(RealtimeParamKeys.ChangedProperties);
}
