/*
 * Runs UserInfo against small grids built with RulesStore, so levels and effects come from rows
 * that the test itself sets. Rows must be wired before the state is asked, because Level and
 * UpdateArtefact read them. The artifact effects end up in EffectAggregator.Instance, which is
 * shared by the whole process; the collection keeps these tests from running in parallel with
 * others in it.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Tests.Rules.State;

/// <summary>What the player's state works out through the rules: the account level and the artifacts' effects.</summary>
[Collection(StoreCollection.Name)]
public sealed class UserInfoRulesTests
{
    /// <summary>
    /// A level counts from the moment its threshold is reached: 150 lies between 100 and 300 and
    /// gives 2, exactly 300 gives 3, and 5000 stays at 4, the last row.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(150, 2)]
    [InlineData(300, 3)]
    [InlineData(600, 4)]
    [InlineData(5000, 4)]
    public void The_account_level_is_that_of_the_experience_on_the_account_curve(int experience, byte level)
    {
        var grid = new HeroProgressGSI();
        var store = new RulesStore().Grid<HeroProgressGSI>((byte)4);
        int[] thresholds = [0, 100, 300, 600];
        for (var index = 0; index < thresholds.Length; index++)
        {
            store.Row(grid, (byte)(index + 1), 0, 0f, thresholds[index], (byte)(index + 1));
        }

        store.Wire();

        Assert.Equal(level, new UserInfo("Ada", experience).Level);
    }

    /// <summary>Artifact 1 gives hero damage (20 at level 1 of step 1, rising by 2) and gold (5 rising by 0.5), artifact 2 boss time (3).</summary>
    private static void Artifacts()
    {
        var artifacts = new ArtifactGSI();
        var effects = new ArtifactEffectConfigGSI();
        new RulesStore()
            .Grid<ArtifactGSI>((byte)2)
            .Row(artifacts, (byte)1, null, (ushort)100, new double[] { 100, 300 }, new List<Effects> { Effects.HeroDamage, Effects.AdditionalGold })
            .Row(artifacts, (byte)2, null, (ushort)100, new double[] { 10 }, new List<Effects> { Effects.BossTime })
            .Row(effects, new ArtifactIdEffect(1, Effects.HeroDamage), new double[] { 10, 20 }, new double[] { 1, 2 })
            .Row(effects, new ArtifactIdEffect(1, Effects.AdditionalGold), new double[] { 5, 5 }, new double[] { 0.5, 0.5 })
            .Row(effects, new ArtifactIdEffect(2, Effects.BossTime), new double[] { 3 }, new double[] { 0.25 })
            .Wire();
    }

    private static (double, double, double) ArtifactEffects() =>
        (EffectAggregator.Instance.GetEffect(Effects.HeroDamage, 0), EffectAggregator.Instance.GetEffect(Effects.AdditionalGold, 0), EffectAggregator.Instance.GetEffect(Effects.BossTime, 0));

    [Fact]
    public void The_artifacts_are_kept_by_id_and_their_effects_rebuilt_each_time_the_list_comes()
    {
        Artifacts();
        var journal = StateJournal.ForNewUser();
        var user = journal.User;

        user.UpdateArtefact([new ArtifactDTO(1, 1, 3), new ArtifactDTO(2, 0, 1)]);
        Assert.Equal(new byte[] { 1, 2 }, user.Artefacts.Keys);
        // Artifact 1 is at step 1, level 3, two levels above the first: damage 20 + 2 * 2 = 24,
        // gold 5 + 2 * 0.5 = 6. Gold and boss time are added to a base of 100, hence 106 and 103,
        // while damage starts from 0.
        Assert.Equal((24, 106, 103), ArtifactEffects());

        // Artifact 1 is missing from the new list and its effects go with it. Boss time stays at
        // 103 and does not become 106, so the effects are rebuilt, not added up.
        user.UpdateArtefact([new ArtifactDTO(2, 0, 1)]);
        Assert.Equal(new byte[] { 2 }, user.Artefacts.Keys);
        Assert.Equal((0, 100, 103), ArtifactEffects());

        user.UpdateArtefact(null);
        Assert.Empty(user.Artefacts);
        Assert.Equal((0, 100, 100), ArtifactEffects());
        Assert.Empty(journal.Entries);
    }
}
