namespace Brisklund.Client.Tests.Battle.Support;

/// <summary>
/// Battle tests that wire the process-wide configuration store, player state, effect store and operation transport.
/// They run one after the other; everything else of theirs lives in their own engine run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleCollection
{
    public const string Name = "Battle on the process-wide state";
}
