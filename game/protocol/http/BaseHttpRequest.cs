namespace Quenlor.Protocol.Http;

/// <summary>The base of every HTTP request record: always valid, with no error message.</summary>
public abstract class BaseHttpRequest : IBaseRequest
{
    public virtual bool IsValid => true;

    public virtual string? GetErrorMessage() => null;
}
