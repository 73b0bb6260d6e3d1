namespace Quenlor.Protocol.Realtime;

/// <summary>The base of every real-time response record.</summary>
public abstract class BaseRealtimeResponse : IBaseResponse;
