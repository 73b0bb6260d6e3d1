namespace Quenlor.Protocol.Realtime;

/// <summary>A registry of real-time server events.</summary>
public abstract class BaseRealtimeEvents : NetworkActions<IBaseEvent>;
