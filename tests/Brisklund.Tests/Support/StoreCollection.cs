namespace Brisklund.Tests.Support;

/// <summary>
/// Tests that wire the store facade's process-wide persistence and instance cache. They run one after
/// the other; the per-thread version and language they set on their own threads.
/// </summary>
[CollectionDefinition(Name)]
public sealed class StoreCollection
{
    public const string Name = "Configuration store facade";
}
