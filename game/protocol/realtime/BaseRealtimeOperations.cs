namespace Quenlor.Protocol.Realtime;

/// <summary>A registry of real-time operations.</summary>
public abstract class BaseRealtimeOperations : NetworkActions<IBaseOperation>;
