/*
 * Checks two artifact operations end to end, each request going through a client to a running
 * server that serves the real data set. Both tests follow one cycle per case: rewrite the
 * account's stored record into the wanted state, snapshot the stored state, send the request, then
 * compare. An accepted request must show its exact effect and price in the record, while a refused
 * one must leave the stored state equal to the snapshot. Expected limits and prices are read from
 * the game's own tables and helpers, so the cases follow the data set. One account serves all
 * cases of a test, which works because each case overwrites what it depends on.
 */
using Brisklund.Server.Configuration;
using Brisklund.Server.State;
using Brisklund.Server.Tests.Support;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Server.Tests.Operations;

/// <summary>
/// Evolving an artifact through every step the data set holds, and unlocking a slot only at the account level the slot
/// asks for, against the game's own data set over real HTTP.
/// </summary>
[Collection(RealDataSetCollection.Name)]
public sealed class ArtifactStepsAndSlotsTests
{
    private const byte Artifact = 1;
    /// <summary>
    /// Must exceed every price charged here, so that a refusal can't come from a lack of currency;
    /// the tests also subtract the price from it to get the expected balance.
    /// </summary>
    private const double Plenty = 1_000_000;

    /// <summary>
    /// Steps run from 0 to the evolution count: the evolve from each step below it at that step's last level is taken,
    /// the evolve from the last step or below a step's last level is refused and changes nothing.
    /// </summary>
    [Fact]
    public async Task An_artifact_evolves_from_every_step_below_the_evolution_count_and_never_past_it()
    {
        await using var server = await StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        var steps = (byte)GlobalConfigs.ArtefactEvolutionCount.ConfigValue();
        var perStep = (byte)GlobalConfigs.LevelsPerOneEvolution.ConfigValue();

        // Each refused case breaks one rule only: the first is one level short at step 0, the
        // second has the level its step would ask for but no step left to go to.
        var cases = new List<(string Name, byte Evolve, byte Level, bool Taken)>
        {
            ("a step's last level but not the step's end", 0, (byte)(perStep - 1), false),
            ("the last step at its last level", steps, (byte)(perStep * (steps + 1)), false),
        };
        for (byte evolve = 0; evolve < steps; evolve++)
        {
            // The level needed grows with the step: with 5 levels per step, step 0 evolves at
            // level 5 and step 2 at 15. The product has to fit in a byte.
            cases.Add(($"step {evolve} at its last level", evolve, (byte)(perStep * (evolve + 1)), true));
        }

        foreach (var (name, evolve, level, taken) in cases)
        {
            server.Rewrite(accountId, record =>
            {
                record.Artifacts = [new ArtifactDTO(Artifact, evolve, level)];
                SetCount(record, (short)CurrencyType.Fame, Plenty);
            });
            // Taken after the rewrite, so the comparison on refusal sees only what the request
            // changed.
            var before = server.StoredState(accountId);

            var answer = await client.SendAsync<UpgradeArtifactEvolveRequest, UpgradeArtifactEvolveResponse>(new UpgradeArtifactEvolveRequest(Artifact));

            if (taken)
            {
                Assert.True(answer.ReturnCode == 0, $"{name}: {answer.ReturnCode}");
                var record = server.Record(accountId);
                Assert.Equal((byte)(evolve + 1), record.Artifacts!.Single().Evolve);
                // The price is that of the step being left, hence the old evolve value and not the
                // new one.
                Assert.Equal(Plenty - ArtifactHelper.EvolveCost(Artifact, evolve).Count, Count(record, (short)CurrencyType.Fame));
                var change = Assert.Single(answer.Changes!.ChangedArtifacts!);
                Assert.Equal((byte?)(evolve + 1), change.Evolve);
            }
            else
            {
                Assert.True(answer.ReturnCode == (short)CustomErrorCode.UpgradeArtifactEvolveFailed, $"{name}: {answer.ReturnCode}");
                Assert.Equal(before, server.StoredState(accountId));
            }
        }
    }

    /// <summary>Every slot whose row asks for a level: refused one level below it with gems enough, unlocked at it.</summary>
    [Fact]
    public async Task A_slot_unlocks_only_once_the_account_reaches_its_required_level()
    {
        await using var server = await StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        var unlock = ArtifactUnlockGSI.Instance;
        var tested = 0;
        // Here slots is the number already unlocked, so the row that matters is the next one,
        // slots + 1. The loop ends at the first number without a row.
        for (byte slots = 1; unlock.ContainsInnerKey((byte)(slots + 1)); slots++)
        {
            var required = unlock.Get((byte)(slots + 1)).RequiredLevel;
            // A requirement of 1 or less has no lower level to be refused at, and one above the
            // highest account level can't be reached.
            if (required <= 1 || required > ExpHelper.Account.StorageItem.MaxLevel)
            {
                continue;
            }

            // Both sides of the boundary: a slot asking for level 10 is tried at 9 and refused,
            // then at 10 and unlocked.
            foreach (var (level, taken) in new[] { ((byte)(required - 1), false), ((byte)required, true) })
            {
                server.Rewrite(accountId, record =>
                {
                    // The account's level is set through its experience, using the amount the
                    // game's table gives for that level.
                    record.Experience = ExpHelper.Account.ExpByLevel(level);
                    SetCount(record, (short)ProgressingItem.ArtifactUnlockedSlot, slots);
                    SetCount(record, (short)CurrencyType.Crystal, Plenty);
                });
                var before = server.StoredState(accountId);

                var answer = await client.SendAsync<UnlockArtifactSlotRequest, UnlockArtifactSlotResponse>(new UnlockArtifactSlotRequest());

                var name = $"slot {slots + 1} (level {required}) at level {level}";
                if (taken)
                {
                    Assert.True(answer.ReturnCode == 0, $"{name}: {answer.ReturnCode}");
                    var record = server.Record(accountId);
                    Assert.Equal(slots + 1, Count(record, (short)ProgressingItem.ArtifactUnlockedSlot));
                    Assert.Equal(Plenty - ArtifactHelper.UnlockArtifactSlotCost(slots).Count, Count(record, (short)CurrencyType.Crystal));
                }
                else
                {
                    Assert.True(answer.ReturnCode == (short)CustomErrorCode.UnlockArtifactSlotFailed, $"{name}: {answer.ReturnCode}");
                    Assert.Equal(before, server.StoredState(accountId));
                }
            }

            tested++;
        }

        // Without this the test would pass having checked nothing if every row were skipped.
        Assert.True(tested > 0, "The data set asks for no level above the first for any slot.");
    }

    private static async Task<TestServer> StartAsync()
    {
        var dataSet = Path.Combine(AppContext.BaseDirectory, "Storage", "Beta.bytes");
        var server = await TestServer.StartAsync(configurationFile: dataSet);
        GameConfiguration.Load(dataSet).Enter();
        return server;
    }

    /// <summary>
    /// An item with no entry counts as zero, as does a record whose entry was never added; the item
    /// list itself must not be null.
    /// </summary>
    private static double Count(AccountRecord record, short item) => record.CountableItems!.FirstOrDefault(entry => entry.BaseItemId == item)?.Count ?? 0;

    private static void SetCount(AccountRecord record, short item, double count)
    {
        var items = record.CountableItems ??= [];
        // Dropping every earlier entry of the item leaves exactly one, so Count, which reads the
        // first match, returns the value set here.
        items.RemoveAll(entry => entry.BaseItemId == item);
        items.Add(new CountableItemDTO(item, count, null));
    }
}
