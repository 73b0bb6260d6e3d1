/*
 * Wraps one typed record in the parameter map inherited from the base envelope, or takes over a
 * ready-made map when the envelope is built from received data.
 */
using System.Globalization;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol.Realtime;

/// <summary>The request envelope of a real-time operation: its code and the request record at key 1.</summary>
public class CustomRealtimeOperationRequest<T> : CustomRealtimeOperation
    where T : class, IBaseDTO
{
    public CustomRealtimeOperationRequest()
    {
    }

    public CustomRealtimeOperationRequest(byte operationCode, T request)
        : base(operationCode) => SetParameters(request);

    public CustomRealtimeOperationRequest(byte operationCode, Dictionary<byte, byte[]>? parameters)
        : base(operationCode, parameters)
    {
    }

    public CustomRealtimeOperationRequest(byte operationCode, IReadOnlyDictionary<byte, object> parameters)
        : base(operationCode, parameters)
    {
    }

    /// <summary>
    /// Despite the key's name, the record stored under key 1 here is the request;
    /// GetResponseFromParameters reads the same key, so the two must change together.
    /// </summary>
    public void SetParameters(T? request) => AddToParameters(request, RealtimeParamKeys.Response);

    public T GetResponseFromParameters() => GetFromParameters<T>(RealtimeParamKeys.Response);

    /// <summary>
    /// Prints the number of parameters, not their contents; a null map counts as 0.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[OperationCode={0}, Parameters={1}]", OperationCode, Parameters?.Count ?? 0);
}
