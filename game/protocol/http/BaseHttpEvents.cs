namespace Quenlor.Protocol.Http;

/// <summary>A registry of server events over HTTP.</summary>
public abstract class BaseHttpEvents : NetworkActions<IBaseHttpEvent>;
