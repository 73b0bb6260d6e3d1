using System.Collections;
using Brisklund.Battle.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.UI;
using Brisklund.Shell.UI.Navigation;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// A coin effect on one particle system: its trigger volume counts the coins that come down; once
/// <see cref="CoinsMean"/> have, a tap on the coin layer or a wait of <see cref="TimeToWait"/> seconds flies them to
/// the gold counter through <see cref="Attractor"/>, whose target stands there; when as many have arrived, the
/// counter bumps and the effect goes back to the effect pool.
/// </summary>
public sealed class CoinsPickup : ParticleTriggerListener
{
    public const int CoinsMean = 13;
    public const string FlyUpCall = "FlyUp";
    public const float BumpSeconds = 0.15f;
    public const float RemoveSeconds = 0.5f;

    private static readonly Vector3 s_punch = new(1.15f, 1.15f, 1.15f);

    private readonly List<Particle> _entered = new(32);
    private readonly GoldIconBump _bump = new();
    private readonly EventTouch _onTap;
    private readonly Action _flyUp;
    private ParticleSystem? _ps;
    private TouchHandle? _touches;

    public CoinsPickup()
    {
        _onTap = OnTap;
        _flyUp = FlyUp;
    }

    public ParticleSystem? Ps
    {
        get => _ps;
        set
        {
            _ps = value;
            Relisten();
        }
    }

    public Transform? AttractorObject { get; set; }

    public ParticleAttractorLinear? Attractor { get; set; }

    public bool CanTouchIt { get; private set; }

    public int FallenCoins { get; private set; }

    public float TimeToWait { get; set; } = 4f;

    public Material? Material { get; set; }

    protected override ParticleSystem? TriggerSource => Ps;

    public void SetTexture(Texture texture) => Material?.MainTexture = texture;

    public void SetUITarget(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SetTargetPosition(target.GetWorldPosition());
    }

    public void SetTargetPosition(Vector3 position) => AttractorObject?.Position = position;

    public void SetTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SetTargetPosition(target.Position);
    }

    /// <summary>A tap on the coin layer, once the coins are down, flies them at once.</summary>
    public void OnTap(TouchInfo info)
    {
        if (!CanTouchIt || !CoinTargets.HitsCoins(info))
        {
            return;
        }

        CancelCall(FlyUpCall);
        FlyUp();
    }

    /// <summary>Starts the flight to the gold counter; without the main camera the counter has no place, and nothing moves.</summary>
    public void FlyUp()
    {
        if (!CoinTargets.MainCameraActive)
        {
            return;
        }

        if (CoinTargets.GoldIcon is { } icon && MainCanvas.Instance is not null)
        {
            SetUITarget(icon);
        }

        Attractor?.Run = true;
        Ps?.GravityModifier = 0f;
    }

    public void BumpScaleCoins(float bumpTime)
    {
        if (CoinTargets.GoldIcon is { } icon)
        {
            _bump.Bump(icon.Transform, s_punch, bumpTime);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        FallenCoins = 0;
        _touches = TouchHandle.Instance;
        _touches.Press += _onTap;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_touches is { IsAlive: true } touches)
        {
            touches.Press -= _onTap;
        }

        _touches = null;
    }

    protected override void OnParticleTrigger(ParticleSystem system)
    {
        FallenCoins += system.GetTriggerParticles(ParticleTriggerKind.Enter, _entered);
        if (FallenCoins < CoinsMean)
        {
            return;
        }

        if (Attractor is { Run: true } attractor)
        {
            // The coins were flying, and have reached the counter.
            attractor.Run = false;
            system.GravityModifier = 1f;
            system.SetTriggerParticles(ParticleTriggerKind.Enter, _entered);
            system.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
            BumpScaleCoins(BumpSeconds);
            StartRoutine(RemoveEffect(SceneObject, RemoveSeconds));
        }
        else
        {
            // The coins are down.
            CanTouchIt = true;
            ScheduleCall(FlyUpCall, TimeToWait, _flyUp);
            system.SetTriggerParticles(ParticleTriggerKind.Enter, _entered);
        }

        FallenCoins = 0;
    }

    private static IEnumerator RemoveEffect(SceneObject effect, float time)
    {
        yield return Wait.Seconds(time);
        ResourcesEffectsPool.GiveBack(effect);
    }
}
