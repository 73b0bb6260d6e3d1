namespace Brisklund.Server.Tests.Support;

/// <summary>A clock that stands still, so that only the test moves time (through an adjustable clock over it).</summary>
public sealed class FrozenTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
