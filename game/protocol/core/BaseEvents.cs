namespace Quenlor.Protocol;

/// <summary>A registry of server events.</summary>
public abstract class BaseEvents : NetworkActions<IBaseEvent>;
