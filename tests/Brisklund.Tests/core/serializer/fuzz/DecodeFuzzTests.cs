using Brisklund.Testing.Core.Serializer.Fuzz;
using Brisklund.Tests.Protocol;

namespace Brisklund.Tests.Core.Serializer.Fuzz;

/// <summary>
/// Hostile bytes against every codec of the game and the protocol's answer decoding: nothing escapes a
/// decode, none is slow, none allocates beyond <see cref="DecodeBudget"/>. A fixed seed, then a new one
/// each run, printed with every finding so that it can be run again.
/// </summary>
[Collection(LogGatesCollection.Name)]
public sealed class DecodeFuzzTests
{
    private const int FixedSeed = 20261227;
    private const int InputsPerSeed = 50_000;

    [Fact]
    public void Hostile_inputs_never_escape_the_decoders_nor_cost_more_than_the_budget()
    {
        ProtocolSetup.Ensure();
        var targets = DecodeTargets.Build(FixedSeed);
        LoggedText.Install();
        try
        {
            foreach (var seed in new[] { FixedSeed, Random.Shared.Next() })
            {
                var report = new DecodeCampaign(targets, seed).Run(InputsPerSeed);

                Assert.True(report.Findings.Count == 0,
                    $"Seed {seed}, {report.Inputs} inputs over {targets.Count} targets:\n" + string.Join("\n", report.Findings.Take(10)));
            }
        }
        finally
        {
            LoggedText.Remove();
        }
    }
}
