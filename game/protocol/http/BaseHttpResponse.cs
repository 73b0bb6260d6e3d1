namespace Quenlor.Protocol.Http;

/// <summary>The base of every HTTP response record.</summary>
public abstract class BaseHttpResponse : IBaseResponse;
