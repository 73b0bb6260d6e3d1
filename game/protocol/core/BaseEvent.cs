using System.Globalization;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>
/// A server event with record <typeparamref name="T"/>, its code in <typeparamref name="TCodeType"/> and
/// the changed-properties record <typeparamref name="TR1"/> it may carry.
/// </summary>
public abstract class BaseEvent<T, TCodeType, TR1> : NetworkAction<T, TCodeType>, IBaseEvent
    where T : class, IBaseDTO
    where TCodeType : struct, Enum
    where TR1 : class, IBaseDTO
{
    public OperationProcessHandler<TR1>? OnPreProcessHandler { get; set; }

    public OperationProcessHandler<TR1>? OnPostProcessHandler { get; set; }

    public CustomEventHandler<T>? OnEventHandler { get; set; }

    public override OperationProcessHandler<IBaseDTO>? GetPreProcessHandler() => Wrap(OnPreProcessHandler);

    public override OperationProcessHandler<IBaseDTO>? GetPostProcessHandler() => Wrap(OnPostProcessHandler);

    /// <summary>
    /// Pre-processes the carried changes, hands the event record to <see cref="OnEventHandler"/>,
    /// post-processes the changes, then runs the success handlers. An envelope of another code is refused.
    /// </summary>
    public virtual void OnEvent(IEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Code != Code)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "Event '{0}' has code {1}, not {2}.", GetType().Name, Code, eventData.Code), nameof(eventData));
        }
        var changed = eventData.GetChangedFromParameters<TR1>();
        var record = eventData.GetResponseFromParameters<T>();
        PreProcessResponse(changed);
        LogDTO("Event", record);
        OnEventHandler?.Invoke(record);
        PostProcessResponse(changed);
        Success();
    }

    private static OperationProcessHandler<IBaseDTO>? Wrap(OperationProcessHandler<TR1>? handler) =>
        handler is null ? null : changed => handler((TR1)changed);
}
