using System.Collections;
using System.Diagnostics;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Shell.Curves;
using Brisklund.Shell.Timers;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects;

/// <summary>
/// Flies particles along a bent quadratic Bezier curve between two points or objects, and rings the essence targets
/// with the essence effect in the essence's colour when an essence is clicked.
/// </summary>
public sealed class BezieTest : Component
{
    /// <summary>Set to fly one particle from <see cref="FromPoint"/> to <see cref="ToPoint"/> on the next frame (`press`).</summary>
    public bool Press { get; set; }

    public Vector3 FromPoint { get; set; }

    public Vector3 ToPoint { get; set; }

    /// <summary>`_particleTargets`.</summary>
    public List<SceneObject> ParticleTargets { get; } = [];

    /// <summary>`_essenceButtons`.</summary>
    public List<SceneObject> EssenceButtons { get; } = [];

    /// <summary>The colours by essence id (`particlesColors`).</summary>
    public List<Color> ParticlesColors { get; } = [];

    /// <summary>The flying particle's template (`particleObj`).</summary>
    public Template? ParticleObj { get; set; }

    /// <summary>Clicks are ignored until the game time passes this (`essenceTimer`).</summary>
    public float EssenceTimer { get; set; }

    /// <summary>Seconds of one flight (`duration`).</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>The control point of a flight from <paramref name="from"/> to <paramref name="to"/>: beside the middle, half the distance away.</summary>
    public static Vector3 ControlPoint(Vector3 from, Vector3 to)
    {
        var distance = Vector3.Distance(from, to);
        var side = from.X < to.X ? -distance / 2f : distance / 2f;
        return (Vector3.Cross(from - to, Vector3.Forward).Normalized * side) + ((from + to) / 2f);
    }

    public void OnEssenceClick(int essenseId)
    {
        if (Clock.Time <= EssenceTimer)
        {
            return;
        }

        EssenceTimer = Clock.Time + 1f;
        if (ParticlesEffects.Find(ParticleEffectsNames.EssenceCircleFX) is not { } circle)
        {
            return;
        }

        foreach (var target in ParticleTargets)
        {
            if (!Exists(target))
            {
                continue;
            }

            var made = circle.Instantiate(target.Transform);
            foreach (var system in made.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                SetColor(system, essenseId);
            }
        }
    }

    /// <summary>Flies one particle from <see cref="FromPoint"/> to <see cref="ToPoint"/>.</summary>
    public void Test()
    {
        Press = false;
        SpawnMovingParticle(FromPoint, ToPoint, 0);
    }

    /// <summary>A particle made under <paramref name="from"/> in the essence's colour, flying to <paramref name="to"/>.</summary>
    public void SpawnMovingParticle(SceneObject from, SceneObject to, int essenceID)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (ParticleObj is null)
        {
            return;
        }

        var particle = ParticleObj.Instantiate(from.Transform);
        particle.AddComponent<DestroyTimer>().SecondsToDestroy = Duration;
        foreach (var system in particle.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            SetColor(system, essenceID);
        }

        particle.Transform.Position = from.Transform.Position;
        StartRoutine(Fly(particle, from.Transform.Position, to.Transform.Position));
        DebugConsole.Info("Spawn ended");
    }

    /// <summary>A particle made under this object, living as long as its flight, flying between two points; no colour is set.</summary>
    public void SpawnMovingParticle(Vector3 from, Vector3 to, int essenceID)
    {
        if (ParticleObj is null)
        {
            return;
        }

        var particle = ParticleObj.Instantiate(Transform);
        particle.AddComponent<DestroyTimer>().SecondsToDestroy = Duration;
        if (particle.GetComponent<ParticleSystem>() is { } main)
        {
            main.Duration = MathF.Max(Duration, 0.0001f);
            main.StartLifetime = Duration;
        }

        particle.Transform.Position = from;
        StartRoutine(Fly(particle, from, to));
    }

    /// <summary>Sets the essence's colour on the system and on the systems of its direct children; an id without a colour sets none.</summary>
    public void SetParticleSystemsStartColor(ParticleSystem particleSystem, int essenceID)
    {
        ArgumentNullException.ThrowIfNull(particleSystem);
        SetColor(particleSystem, essenceID);
        for (var i = 0; i < particleSystem.Transform.ChildCount; i++)
        {
            if (particleSystem.Transform.GetChild(i).GetComponent<ParticleSystem>() is { } child)
            {
                SetColor(child, essenceID);
            }
        }
    }

    protected override void OnFrame()
    {
        if (Press)
        {
            Test();
            Press = false;
            Trace(Press);
        }
    }

    // The debugging lines of the flights, kept out of release builds, where they would be written every frame.
    [Conditional("DEBUG")]
    private static void Trace(object value) => DebugConsole.Info(value);

    private void SetColor(ParticleSystem system, int essenceID)
    {
        if (essenceID >= 0 && essenceID < ParticlesColors.Count)
        {
            system.StartColor = ParticlesColors[essenceID];
        }
    }

    private IEnumerator Fly(SceneObject particle, Vector3 start, Vector3 target)
    {
        var control = ControlPoint(start, target);
        var system = particle.GetComponent<ParticleSystem>();
        for (var t = 0f; t <= Duration && Exists(particle); t += Clock.DeltaTime)
        {
            var position = MathFunktions.QuadraticBezierCurve(start, control, target, Duration > 0f ? t / Duration : 1f);
            particle.Transform.Position = position;
            if (system is not null)
            {
                system.StartRotation = (Vector3.SignedAngle(position, Vector3.Up, Vector3.Forward) + 180f) * Maths.Deg2Rad;
            }

            Trace(t);
            if (Duration <= 0f)
            {
                yield break;
            }

            yield return Wait.NextFrame;
        }
    }
}
