using System.Collections;
using Brisklund.Battle;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects;

/// <summary>
/// The camera-bound effects of critical hits and special attacks, on the main camera's object: dust particles in
/// front of the camera, slow motion, a full-screen blur ramp and a radial blur. Slow motion has one owner: the
/// unslowed time scale is remembered once, a slow motion that starts while another runs extends the run, and the scale
/// comes back at the end of the run and whenever the component is disabled or destroyed (a scene change among them).
/// </summary>
public sealed class CameraEffects : Component
{
    /// <summary>How much slower the game runs in slow motion.</summary>
    public const float SlowFactor = 0.2f;

    private static readonly RunLocal<CameraEffects?> s_active = new(() => null);

    private ParticleSystem? _dustFx;
    private Routine? _slowRun;
    private float _unslowedScale;
    private float _slowLeft;
    private Routine? _blurRamp;

    public enum FxType
    {
        Dust = 0,
    }

    /// <summary>The instance that started last; without one, the component of (or added to) the main camera's object.</summary>
    public static CameraEffects? Active
    {
        get
        {
            if (Exists(s_active.Value))
            {
                return s_active.Value;
            }

            if (CameraControll.MainCamera is not { } camera)
            {
                return null;
            }

            s_active.Value = camera.SceneObject.GetComponent<CameraEffects>() ?? camera.SceneObject.AddComponent<CameraEffects>();
            return s_active.Value;
        }
    }

    /// <summary>The dust particles' template, placed as an offset from the camera; set on the object.</summary>
    public Template? DustTemplate { get; set; }

    /// <summary>The dust particles under the camera, once started.</summary>
    public ParticleSystem? DustFx => _dustFx;

    /// <summary>Whether a slow motion holds the time scale now.</summary>
    public bool IsSlowed => _slowRun is { IsRunning: true };

    /// <summary>Plays an effect of the current instance: the dust.</summary>
    public static void Play(FxType type)
    {
        if (type == FxType.Dust && Active?.DustFx is { } dust && Exists(dust))
        {
            dust.Play();
        }
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, the game runs at a fifth of its speed for <paramref name="time"/>; nothing in auto-battle.</summary>
    public void PlaySlowMotion(float delay, float time)
    {
        if (BattleInfo.AutoBattle)
        {
            return;
        }

        StartRoutine(SlowMotionAfter(delay, time));
    }

    /// <summary>Blurs the screen with the standard blur, its spread ramping from 0 to 1 over <paramref name="time"/>, then switches it off.</summary>
    public void PlayBlurEffect(float time)
    {
        var blur = GetComponent<ScreenBlur>() ?? SceneObject.AddComponent<ScreenBlur>();
        blur.Iterations = 3;
        blur.BlurSpread = 0f;
        blur.Enabled = true;
        StopRoutine(_blurRamp);
        _blurRamp = StartRoutine(BlurRamp(blur, time));
    }

    /// <summary>Plays the radial blur on this object, when it has one.</summary>
    public void PlayRadialBlurEffect(float time) => GetComponent<TestRadialBlurEffect>()?.PlayEffect(time, revert: false);

    protected override void OnStarted()
    {
        s_active.Value = this;
        if (_dustFx is null && DustTemplate is { } template)
        {
            // The template's own placement is the dust's offset from the camera.
            var dust = template.Instantiate();
            var position = dust.Transform.Position;
            var rotation = dust.Transform.Rotation;
            var scale = dust.Transform.LocalScale;
            dust.Transform.SetParent(Transform, worldPositionStays: false);
            dust.Transform.LocalPosition = position;
            dust.Transform.LocalRotation = rotation;
            dust.Transform.LocalScale = scale;
            _dustFx = dust.GetComponent<ParticleSystem>();
        }
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        EndSlowMotion();
        if (GetComponent<ScreenBlur>() is { } blur)
        {
            blur.Enabled = false;
        }
    }

    protected override void OnDestroyed() => EndSlowMotion();

    private IEnumerator SlowMotionAfter(float delay, float time)
    {
        yield return Wait.Seconds(float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
        if (IsSlowed)
        {
            // An overlapping slow motion runs on at least as long as it asks; the scale stays the one found first.
            _slowLeft = Math.Max(_slowLeft, time);
            yield break;
        }

        _unslowedScale = Clock.TimeScale;
        _slowLeft = time;
        Clock.TimeScale = SlowFactor * _unslowedScale;
        _slowRun = StartRoutine(SlowRun());
    }

    private IEnumerator SlowRun()
    {
        while (_slowLeft > 0f)
        {
            _slowLeft -= Clock.DeltaTime;
            yield return Wait.PhysicsStep;
        }

        Clock.TimeScale = _unslowedScale;
        _slowRun = null;
    }

    private void EndSlowMotion()
    {
        if (_slowRun is null)
        {
            return;
        }

        StopRoutine(_slowRun);
        _slowRun = null;
        _slowLeft = 0f;
        Clock.TimeScale = _unslowedScale;
    }

    private IEnumerator BlurRamp(ScreenBlur blur, float time)
    {
        for (var p = 0f; p < time; p += Clock.DeltaTime)
        {
            blur.BlurSpread = Maths.Lerp(0f, 1f, p / time);
            yield return Wait.PhysicsStep;
        }

        if (Exists(blur))
        {
            blur.Enabled = false;
        }

        _blurRamp = null;
    }
}
