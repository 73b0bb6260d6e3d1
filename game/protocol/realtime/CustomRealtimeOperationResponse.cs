/*
 * Carries an operation's outcome as a return code and debug text beside the inherited parameter
 * map. Two records can share that map because they use different keys: the response proper at 1
 * and the changed properties at 0. Each write method has a matching typed read method, and a pair
 * works only while both sides use the same key.
 */
using System.Globalization;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol.Realtime;

/// <summary>The answer envelope of a real-time operation: code, return code, debug message, and the records at keys 0 and 1.</summary>
public class CustomRealtimeOperationResponse : CustomRealtimeOperation, IOperationResponse
{
    public CustomRealtimeOperationResponse(byte operationCode)
        : base(operationCode)
    {
    }

    /// <summary>
    /// ReturnCode is not set here, so it stays 0 until the caller assigns it.
    /// </summary>
    public CustomRealtimeOperationResponse(byte operationCode, IBaseResponse response)
        : base(operationCode) => AddToParameters(response, RealtimeParamKeys.Response);

    public CustomRealtimeOperationResponse(byte operationCode, short returnCode, Dictionary<byte, byte[]>? parameters)
        : base(operationCode, parameters) => ReturnCode = returnCode;

    public CustomRealtimeOperationResponse(byte operationCode, Dictionary<byte, byte[]>? parameters)
        : base(operationCode, parameters)
    {
    }

    public CustomRealtimeOperationResponse(byte operationCode, short returnCode, IReadOnlyDictionary<byte, object> parameters)
        : base(operationCode, parameters) => ReturnCode = returnCode;

    public CustomRealtimeOperationResponse(byte operationCode, IReadOnlyDictionary<byte, object> parameters)
        : base(operationCode, parameters)
    {
    }

    public short ReturnCode { get; set; }

    public string? DebugMessage { get; set; }

    public void SetParameters<T>(T? dataContract) where T : class, IBaseResponse => AddToParameters(dataContract, RealtimeParamKeys.Response);

    /// <summary>
    /// The one-argument form fixes the key to 0, so the record sits beside the response at key 1
    /// instead of replacing it.
    /// </summary>
    public void AddToParameters<T>(T? dataContract) where T : class, IBaseDTO => AddToParameters(dataContract, RealtimeParamKeys.ChangedProperties);

    public T GetResponseFromParameters<T>() where T : class, IBaseResponse => GetFromParameters<T>(RealtimeParamKeys.Response);

    public T GetChangedFromParameters<T>() where T : class, IBaseDTO => GetFromParameters<T>(RealtimeParamKeys.ChangedProperties);

    /// <summary>
    /// DebugMessage is left out. Code 7 with return code 0 and two parameters gives
    /// "[OperationCode=7, ReturnCode=0, Parameters=2]".
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[OperationCode={0}, ReturnCode={1}, Parameters={2}]", OperationCode, ReturnCode, Parameters?.Count ?? 0);
}
