using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Particles;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects.Coins;

/// <summary>
/// The falling coins: a burst from <see cref="Self"/>, whose trigger volume lies at the landing height; coins that
/// reach it move to <see cref="CoinHolder"/>, where they lie.
/// </summary>
public sealed class CoinsFallDown : ParticleTriggerListener
{
    public const int BurstCount = 20;

    /// <summary>The battle's plane, which holds the world's origin and its up and right axes.</summary>
    private static readonly Plane s_battlePlane = new(Vector3.Forward, 0f);

    private ParticleSystem? _self;

    public ParticleSystem? Self
    {
        get => _self;
        set
        {
            _self = value;
            Relisten();
        }
    }

    public ParticleSystem? CoinHolder { get; set; }

    /// <summary>Starts the system's own emission anew.</summary>
    public void DropCoins()
    {
        if (Self is { } self)
        {
            self.Stop();
            self.Play();
        }
    }

    /// <summary>
    /// Emits <see cref="BurstCount"/> coins where the main camera's ray towards <paramref name="pos"/> meets the battle's
    /// plane; a ray that runs along the plane, or meets it only behind the camera, leaves the place to the system's shape.
    /// </summary>
    public void DropCoinsAtPosition(Vector3 pos)
    {
        if (Self is not { } self)
        {
            return;
        }

        var parameters = new EmitParams { ApplyShapeToPosition = true };
        if (Camera.Main is { } camera)
        {
            var from = camera.Transform.Position;
            var ray = new Ray(from, pos - from);
            if (s_battlePlane.Raycast(ray, out var enter))
            {
                parameters.Position = ray.GetPoint(enter);
            }
        }

        self.Emit(parameters, BurstCount);
    }

    protected override ParticleSystem? TriggerSource => Self;

    protected override void OnParticleTrigger(ParticleSystem system)
    {
        if (CoinHolder is { } holder)
        {
            TransplantParticle.TransEmitParticles(system, holder);
        }
    }
}
