namespace Quenlor.Protocol.Realtime;

/// <summary>The parameter keys of real-time envelopes.</summary>
public static class RealtimeParamKeys
{
    public const byte ChangedProperties = 0;
    public const byte Response = 1;
}
