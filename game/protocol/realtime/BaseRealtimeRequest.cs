namespace Quenlor.Protocol.Realtime;

/// <summary>The base of every real-time request record: always valid, with no error message.</summary>
public abstract class BaseRealtimeRequest : IBaseRequest
{
    public virtual bool IsValid => true;

    public virtual string? GetErrorMessage() => null;
}
