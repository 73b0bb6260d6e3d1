using Brisklund.Battle.Input;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Time;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// The coins that lie on the ground (<see cref="Self"/>, whose trigger volume holds them): once more than
/// <see cref="CoinPickUpMinimum"/> lie, they are picked up by themselves after <see cref="CoinPickUpDelay"/> seconds,
/// or at once by a tap on the coin layer; picked up, they move to <see cref="CoinPicker"/>, which flies them to the
/// gold counter.
/// </summary>
public sealed class CoinsPickingUp : ParticleTriggerListener
{
    private readonly EventTouch _onTap;
    private ParticleSystem? _self;
    private TouchHandle? _touches;
    private float _waitLeft;

    public CoinsPickingUp() => _onTap = OnTap;

    public ParticleSystem? Self
    {
        get => _self;
        set
        {
            _self = value;
            Relisten();
        }
    }

    public ParticleSystem? CoinPicker { get; set; }

    public byte CoinPickUpMinimum { get; set; }

    public float CoinPickUpDelay { get; set; } = 1f;

    /// <summary>Whether the next trigger event hands the lying coins over to the picker.</summary>
    public bool CanPickUp { get; set; }

    /// <summary>Whether the wait for the pick-up by itself runs.</summary>
    public bool IsWaiting { get; private set; }

    protected override ParticleSystem? TriggerSource => Self;

    /// <summary>A tap on the coin layer ends the wait and arms the pick-up at once.</summary>
    public void OnTap(TouchInfo info)
    {
        if (!CoinTargets.HitsCoins(info))
        {
            return;
        }

        IsWaiting = false;
        AimAtGoldIcon();
        CanPickUp = true;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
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

    protected override void OnFrame()
    {
        if (!IsWaiting)
        {
            if (Self is { } self && CoinPickUpMinimum < self.ParticleCount)
            {
                IsWaiting = true;
                _waitLeft = CoinPickUpDelay;
            }

            return;
        }

        _waitLeft -= Clock.DeltaTime;
        if (_waitLeft > 0f)
        {
            return;
        }

        IsWaiting = false;
        // Without the camera the counter has no place in the world: the coins go where the target last stood.
        if (CoinTargets.MainCameraActive)
        {
            AimAtGoldIcon();
        }

        CanPickUp = true;
    }

    protected override void OnParticleTrigger(ParticleSystem system)
    {
        if (!CanPickUp || CoinPicker is not { } picker)
        {
            return;
        }

        TransplantParticle.TransEmitParticles(system, picker);
        // Disarmed only by the hand-over itself: an arming between this event and the next (a tap, the wait's end)
        // waits for that event instead of being cleared unused.
        CanPickUp = false;
    }

    private static void AimAtGoldIcon()
    {
        if (CoinFXWrapper.Instance is { } wrapper && CoinTargets.GoldIcon is { } icon)
        {
            wrapper.SetUITarget(icon);
        }
    }
}
