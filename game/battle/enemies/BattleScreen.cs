using Brisklund.Battle.Damage;
using Brisklund.Battle.Enemies;
using Brisklund.Engine.Mathematics;
using Brisklund.Shell.Services;
using Protocol.Calls;

namespace Brisklund.Battle.Screen;

/// <summary>The enemy life bar and boss timer of the battle screen, as the scenario drives it.</summary>
public interface ILifeBarView
{
    /// <summary>Shows the enemy; a <paramref name="timeToKill"/> above 0 shows the boss timer running from it.</summary>
    void SetEnemy(EnemyCombatController enemy, float timeToKill);

    void StopTimer();
}

/// <summary>The stage strip of the battle screen; the server calls tell it of a boss fight lost.</summary>
public interface IStageStripView : IStageStrip
{
    void SetSingleStageNumber(short stage, byte wave);

    /// <summary>Sends a soul from the dying enemy's place to the strip.</summary>
    void SpawnMovingParticle(Vector3 worldPosition);
}

/// <summary>The floating damage numbers.</summary>
public interface IDamageNumbersView
{
    void ShowDamageFromSource(DamageData data);
}

/// <summary>
/// The parts of the battle screen the battle reports to. The screen puts itself here when it is made and takes
/// itself away when destroyed; while a part is absent, the battle plays on without showing it.
/// </summary>
public static class BattleScreen
{
    private static readonly RunLocal<Views> s_views = new(() => new Views());

    public static ILifeBarView? LifeBar
    {
        get => s_views.Value.LifeBar;
        set => s_views.Value.LifeBar = value;
    }

    /// <summary>The stage strip; set here, it is also the one the server calls tell of a boss fight lost.</summary>
    public static IStageStripView? StageStrip
    {
        get => s_views.Value.StageStrip;
        set
        {
            s_views.Value.StageStrip = value;
            RequestHelper.StageStrip = value;
        }
    }

    public static IDamageNumbersView? DamageNumbers
    {
        get => s_views.Value.DamageNumbers;
        set => s_views.Value.DamageNumbers = value;
    }

    private sealed class Views
    {
        public ILifeBarView? LifeBar;
        public IStageStripView? StageStrip;
        public IDamageNumbersView? DamageNumbers;
    }
}
