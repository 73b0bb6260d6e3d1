using Quenlor.Extensions;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>
/// A network action whose byte code is a member of the enum <typeparamref name="TCodeType"/>: its success
/// handlers, per object and per closed class, the pre- and post-processing of the changed properties an
/// answer returns, and the logging of the records it handles.
/// </summary>
public abstract class NetworkAction<TRequest, TCodeType> : INetworkAction
    where TRequest : class, IBaseDTO
    where TCodeType : struct, Enum
{
    private const string RecordLine = "[{0}] '{1}' {2} '{3}': {4}";
    private const string AbsentRecordText = "{ }";

    // One list per closed class: every object of one operation class shares it.
    private static SuccessGlobalHandler? _onSuccessGlobal;

    private SuccessHandler? _onSuccess;
    // -1 until first use; an int is written whole, so a racing reader sees -1 or the code.
    private int _code = -1;
    private string? _codeName;

    public virtual void OnSuccessSubscribe(SuccessHandler handler) => _onSuccess += handler;

    public virtual void OnSuccessUnsubscribe(SuccessHandler handler) => _onSuccess -= handler;

    /// <summary>The byte value of <see cref="CodeType"/>; a code outside a byte raises.</summary>
    public virtual byte Code => _code >= 0 ? (byte)_code : (byte)(_code = CastTo<byte>.From(CodeType));

    /// <summary>The name of <see cref="CodeType"/>'s member.</summary>
    public virtual string CodeName => _codeName ??= CodeType.ToString();

    public virtual Type RequestType => typeof(TRequest);

    /// <summary>The handler that pre-processes returned changes, or none.</summary>
    public abstract OperationProcessHandler<IBaseDTO>? GetPreProcessHandler();

    /// <summary>The handler that post-processes returned changes, or none.</summary>
    public abstract OperationProcessHandler<IBaseDTO>? GetPostProcessHandler();

    /// <summary>Runs this object's success handlers, then those of its class with this action.</summary>
    public virtual void Success()
    {
        _onSuccess?.Invoke();
        _onSuccessGlobal?.Invoke(this);
    }

    /// <summary>The enum member that names this action.</summary>
    public abstract TCodeType CodeType { get; }

    /// <summary>A declaration only: no body is enciphered.</summary>
    public virtual bool IsEncrypted => false;

    public static void OnSuccessSubscribe(SuccessGlobalHandler handler) => _onSuccessGlobal += handler;

    public static void OnSuccessUnsubscribe(SuccessGlobalHandler handler) => _onSuccessGlobal -= handler;

    /// <summary>Hands a present record to the pre-process handler, when there is one.</summary>
    public void PreProcessResponse(IBaseDTO? changed)
    {
        if (changed is null || GetPreProcessHandler() is not { } handler)
        {
            return;
        }

        LogPreProcess(changed);
        handler(changed);
    }

    /// <summary>Hands a present record to the post-process handler, when there is one.</summary>
    public void PostProcessResponse(IBaseDTO? changed)
    {
        if (changed is null || GetPostProcessHandler() is not { } handler)
        {
            return;
        }

        LogPostProcess(changed);
        handler(changed);
    }

    protected void LogPreProcess<T>(T? changed) => LogDTO("PreProcess", changed);

    protected void LogPostProcess<T>(T? changed) => LogDTO("PostProcess", changed);

    protected void LogChanged<T>(T? changed) => LogDTO("Changed", changed);

    /// <summary>
    /// Logs a record's display text at info level, its secret members masked. Nothing is formatted
    /// unless the protocol's log admits info.
    /// </summary>
    protected void LogDTO<T>(string prefix, T? dto)
    {
        if (!InternalLog.ShouldLog(LogLevel.Info))
        {
            return;
        }

        var name = dto?.GetType().Name ?? typeof(T).Name;
        var text = dto is null ? AbsentRecordText : SecretMembers.Redact(Serializer.ToString(dto));
        InternalLog.i(RecordLine, Code, CodeName, prefix, name, text);
    }
}
