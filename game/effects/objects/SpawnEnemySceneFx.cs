using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Shell.Events;
using Common.Base.Types.Enums;
using Common.Logic.Models;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// The scene's answer to the mechanical spider boss's arrival: its animator's "Active" goes on, its clip plays and its
/// particle systems loop; <see cref="DelayToFinish"/> seconds later "Active" goes off and the systems stop looping,
/// so they run out.
/// Every other enemy leaves it be.
/// </summary>
public sealed class SpawnEnemySceneFx : Component
{
    public const string Active = "Active";
    public const string FinishCall = "Finish";
    public const HeroType Boss = HeroType.MechanicalSpiderBoss;

    private readonly GameNotification.DelegateCallback _onEnemyCreate;
    private readonly Action _finish;

    public SpawnEnemySceneFx()
    {
        _onEnemyCreate = OnEnemyCreate;
        _finish = Finish;
    }

    public Animator? Animator { get; set; }

    public ClipPlayer? Animation { get; set; }

    public float DelayToFinish { get; set; } = 5f;

    public ParticleSystem[] Particles { get; set; } = [];

    protected override void OnEnabled() => GameNotification.Instance.AddObserver(GameNotification.ID.OnEnemyCreate, _onEnemyCreate);

    protected override void OnDisabled() => GameNotification.Instance.RemoveObserver(GameNotification.ID.OnEnemyCreate, _onEnemyCreate);

    private void OnEnemyCreate(GameNotification.Notification notification)
    {
        if (notification.Data?.GetValueOrDefault(GameNotification.DataId.HeroInfo) is not HeroInfo { Visual.Type: Boss })
        {
            return;
        }

        Animator?.SetBool(Active, true);
        Animation?.Play();
        // The last finish left the systems running out; a new arrival loops them again.
        foreach (var system in Particles)
        {
            if (Exists(system))
            {
                system.Loop = true;
                system.Play();
            }
        }

        // A second boss of the kind within the delay runs the whole show again from its own arrival.
        CancelCall(FinishCall);
        ScheduleCall(FinishCall, DelayToFinish, _finish);
    }

    private void Finish()
    {
        Animator?.SetBool(Active, false);
        foreach (var system in Particles)
        {
            if (Exists(system))
            {
                system.Loop = false;
            }
        }
    }
}
