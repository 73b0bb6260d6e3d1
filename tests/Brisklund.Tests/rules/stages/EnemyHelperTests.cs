using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Tests.Rules.Stages;

/// <summary>
/// What a kill is worth, against figures worked out by hand from rows of the game's own data set
/// (data/config): stages 1, 50, 51 and 320, wave monsters 14, 17 and 21 and bosses 22, 24 and 25, 50 stages
/// to an environment and its three environments' monsters and bosses.
/// </summary>
[Collection(StoreCollection.Name)]
public sealed class EnemyHelperTests
{
    private static void DataSetRows()
    {
        var store = new RulesStore()
            .Config(GlobalConfigs.StagesPerEnvironment, 50)
            .Grid<StageResourceConfigGSI>((short)320)
            // Life, experience, gold, gold drop chance, dust.
            .Row(new StageResourceConfigGSI(), (short)1, 30, 5, 8, (short)100, 2)
            .Row(new StageResourceConfigGSI(), (short)50, 124, 21, 34, (short)100, 7)
            .Row(new StageResourceConfigGSI(), (short)51, 127, 22, 35, (short)100, 7)
            .Row(new StageResourceConfigGSI(), (short)320, 300615, 62236, 99578, (short)100, 5272)
            .Grid<MonsterResourceConfigGSI>([new short[] { 14, 17, 21, 22, 24, 25 }])
            .Grid<EnvironmentConfigGSI>((byte)3);
        // Thousandths of the stage's life, and of its experience, gold and dust alike.
        (short Id, int Life, int Share)[] enemies = [(14, 800, 1000), (17, 850, 1000), (21, 1200, 1000), (22, 5000, 5000), (24, 6000, 5000), (25, 5500, 5000)];
        foreach (var (id, life, share) in enemies)
        {
            store.Row(new MonsterResourceConfigGSI(), id, life, share, share, (short)100, share);
        }

        // Each environment's wave monsters and bosses with their pick weights.
        store.Row(new EnvironmentConfigGSI(), (byte)1, Weights(13, 10, 14, 8, 15, 6), Bosses(22, 5, 23, 4, 24, 3))
            .Row(new EnvironmentConfigGSI(), (byte)2, Weights(16, 10, 17, 8, 18, 6), Bosses(25, 5, 26, 4, 27, 3, 28, 2, 29, 1))
            .Row(new EnvironmentConfigGSI(), (byte)3, Weights(19, 10, 20, 8, 21, 6), Bosses(30, 5, 31, 4, 32, 3));
        store.Wire();
    }

    private static MonsterWeight[] Weights(params short[] idWeights) =>
        [.. idWeights.Chunk(2).Select(pair => new MonsterWeight(pair[0], pair[1]))];

    private static StageBossWeight[] Bosses(params short[] idWeights) =>
        [.. idWeights.Chunk(2).Select(pair => new StageBossWeight(pair[0], pair[1]))];

    [Theory]
    // Stage 1's wave monster at 800 thousandths of the stage's life and the whole of its gold, experience and dust.
    [InlineData(1, 14, false, 24, 8, 5, 2)]
    // Stage 1's boss: five times the stage's life and five times each of its rewards.
    [InlineData(1, 22, true, 150, 40, 25, 10)]
    // The last stage of the first environment: its boss 24 at six times the life, 34 × 5 gold.
    [InlineData(50, 24, true, 744, 170, 105, 35)]
    // The first stage of the second environment: boss 24 is none of its bosses, 25 is; its monster 17 at 127 × 0.85.
    [InlineData(51, 24, false, 762, 175, 110, 35)]
    [InlineData(51, 25, true, 698.5, 175, 110, 35)]
    [InlineData(51, 17, false, 107.95, 35, 22, 7)]
    // The data set's last stage, in the first environment again: its boss 24, and the third environment's monster 21 (a
    // first monster drawn in advance) at 1.2 times the life.
    [InlineData(320, 24, true, 1803690, 497890, 311180, 26360)]
    [InlineData(320, 21, false, 360738, 99578, 62236, 5272)]
    public void A_kill_pays_the_enemys_thousandths_of_the_stages_gold_experience_and_dust(short stage, short enemyId, bool bossOfTheStage, double life,
        double gold, double experience, double dust)
    {
        DataSetRows();
        var row = StageResourceConfigGSI.Instance.Get(stage);
        var enemy = MonsterResourceConfigGSI.Instance.Get(enemyId);

        Assert.Equal(bossOfTheStage, EnemyHelper.IsBossOf(OfflineEarningsHelper.GetCurrentEnvironmentId(stage), enemyId));
        Assert.Equal(life, EnemyHelper.Life(row, enemy));
        Assert.Equal(gold, EnemyHelper.Gold(row, enemy));
        Assert.Equal(experience, EnemyHelper.Experience(row, enemy));
        Assert.Equal(dust, EnemyHelper.Dust(row, enemy));
    }
}
