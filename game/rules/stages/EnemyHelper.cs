using Common.Storage.Grids;

namespace Common.Logic.Helpers;

/// <summary>
/// The enemies a stage's waves are drawn from, and what one of them is worth. Monster and boss rows keep their
/// life, experience, gold and dust in thousandths of the stage's amounts, so a boss whose gold column holds 5000
/// gives five times the stage's gold.
/// </summary>
public static class EnemyHelper
{
    public const int ShareUnits = 1000;

    /// <summary>The enemy's part of one of the stage's amounts.</summary>
    public static double Share(int stageAmount, int enemyShare) => (double)stageAmount * enemyShare / ShareUnits;

    /// <summary>The enemy's life at the stage, before the effects that lower it.</summary>
    public static double Life(StageResourceConfigGRSI stage, MonsterResourceConfigGRSI enemy) =>
        Share(NotNull(stage).BaseLifeAmount, NotNull(enemy).BaseLifeAmount);

    /// <summary>The gold a kill of the enemy gives at the stage, before the drop-gold effects.</summary>
    public static double Gold(StageResourceConfigGRSI stage, MonsterResourceConfigGRSI enemy) =>
        Share(NotNull(stage).GoldAmout, NotNull(enemy).GoldAmout);

    /// <summary>The experience a kill of the enemy gives at the stage, before the experience effects.</summary>
    public static double Experience(StageResourceConfigGRSI stage, MonsterResourceConfigGRSI enemy) =>
        Share(NotNull(stage).BaseExpAmount, NotNull(enemy).BaseExpAmount);

    /// <summary>The dust one dust drop of the enemy gives at the stage, before the dust effects.</summary>
    public static double Dust(StageResourceConfigGRSI stage, MonsterResourceConfigGRSI enemy) =>
        Share(NotNull(stage).DustAmount, NotNull(enemy).DustAmount);

    /// <summary>Whether the enemy is one of the environment's wave monsters.</summary>
    public static bool IsMonsterOf(byte environment, short enemyId) =>
        EnvironmentConfigGSI.Instance.TryGet(environment, out var row) && Array.Exists(row.MonsterWeight ?? [], entry => entry.MonsterId == enemyId);

    /// <summary>Whether the enemy is one of the environment's stage bosses.</summary>
    public static bool IsBossOf(byte environment, short enemyId) =>
        EnvironmentConfigGSI.Instance.TryGet(environment, out var row) && Array.Exists(row.StageBossWeight ?? [], entry => entry.StageBossId == enemyId);

    /// <summary>Whether the enemy is a wave monster of any environment.</summary>
    public static bool IsMonster(short enemyId) =>
        EnvironmentConfigGSI.Instance.Values.Values.Any(row => Array.Exists(row.MonsterWeight ?? [], entry => entry.MonsterId == enemyId));

    private static T NotNull<T>(T row)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(row);
        return row;
    }
}
