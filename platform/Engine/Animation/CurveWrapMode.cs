namespace Brisklund.Engine.Animation;

/// <summary>What a curve gives outside the time of its keys.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,

    /// <summary>The keys repeat from the first key's time.</summary>
    Loop,

    /// <summary>The keys repeat forwards and backwards in turn.</summary>
    PingPong,
}
