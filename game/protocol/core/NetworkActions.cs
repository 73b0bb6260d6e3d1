namespace Quenlor.Protocol;

/// <summary>
/// A registry of network actions by byte code and by request type. Filled once at start-up and only
/// read afterwards, from any thread.
/// </summary>
public abstract class NetworkActions<T>
    where T : class, INetworkAction
{
    private const string DuplicateCodeLine = "Duplicate code={0}, codeName={1} for operation={2}. Please fix it.";
    private const string DuplicateRequestTypeLine = "Duplicate request type={0} for operation={1} (code={2}), already served by code={3}. Please fix it.";
    private const string MissingLine = "Please register Event class by code={0}";
    private const string MissingOptionalLine = "Event class by code={0} is not registered; register it if needed.";

    // Codes up to this one must all be served; codes above it are optional.
    private const byte LastRequiredCode = 200;

    private readonly Dictionary<byte, T> _actions = [];
    private readonly Dictionary<Type, T> _actionsByRequestType = [];

    public IReadOnlyDictionary<byte, T> Actions => _actions;

    public IReadOnlyDictionary<Type, T> ActionsByRequestType => _actionsByRequestType;

    /// <summary>Every code this registry must serve.</summary>
    public abstract IEnumerable<byte> Codes { get; }

    /// <summary>
    /// Registers <paramref name="operation"/> by its code and its request type. A repeated code or a
    /// repeated request type is logged and leaves the first action registered.
    /// </summary>
    public void Add(T operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var code = operation.Code;
        if (_actions.ContainsKey(code))
        {
            InternalLog.e(DuplicateCodeLine, code, operation.CodeName, operation.GetType().Name);
            return;
        }
        // Two actions of one request type would make the lookup by request type depend on which came first.
        if (_actionsByRequestType.TryGetValue(operation.RequestType, out var holder))
        {
            InternalLog.e(DuplicateRequestTypeLine, operation.RequestType.Name, operation.GetType().Name, code, holder.Code);
            return;
        }
        _actions.Add(code, operation);
        _actionsByRequestType.Add(operation.RequestType, operation);
    }

    public bool TryGetOperation(byte code, out T? operation) => _actions.TryGetValue(code, out operation);

    public bool TryGetOperation<TRequest>(out T? operation) => _actionsByRequestType.TryGetValue(typeof(TRequest), out operation);

    /// <summary>Logs every code of <see cref="Codes"/> that no action serves: an error up to 200, a warning above.</summary>
    public void ValidateOperations()
    {
        foreach (var code in Codes)
        {
            if (_actions.ContainsKey(code))
            {
                continue;
            }

            if (code <= LastRequiredCode)
            {
                InternalLog.e(MissingLine, code);
            }
            else
            {
                InternalLog.w(MissingOptionalLine, code);
            }
        }
    }
}
