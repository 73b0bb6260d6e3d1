using System.Collections;
using Brisklund.Battle.Scenes;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;
using Quenlor.Common;

namespace Brisklund.Progression.Rewards;

public enum SheepState
{
    Idle = 0,
    FlyFull = 1,
    FlyEmpty = 2,
    Dead = 3,
}

/// <summary>
/// The golden sheep that carries the gift box: it flies once along the quadratic curve of the scene's three flight
/// points in <see cref="FlyTime"/> seconds of the game's scaled time and then destroys itself, tapped or not. Full,
/// it trails gold and takes taps; emptied, it bursts, blends into its empty flight and takes no more.
/// </summary>
public sealed class SheepBoxController : Component
{
    public const string TapTrigger = "Tap";
    public const string FlyStateFloat = "FlyState";
    public const string ReactionClipPrefix = "GoldenFleece_reaction_";

    /// <summary>The flight points: start, control and end.</summary>
    public Transform[] Points { get; private set; } = [];

    /// <summary>The transform that flies.</summary>
    public Transform? SheepTr { get; set; }

    public Animator? Anim { get; set; }

    public MeshRenderer? MeshRenderer { get; set; }

    /// <summary>The collider that takes the taps, tagged "FlySheep".</summary>
    public Collider? Collider { get; set; }

    public float FlyTime { get; set; } = 12f;

    public float ChangeAnimDuration { get; set; } = 0.5f;

    public SheepState State { get; private set; }

    public ParticleSystem? GoldFx { get; set; }

    public ParticleSystem? BurstFx { get; set; }

    /// <summary>The reaction clip the last tap chose, for the sound player.</summary>
    public AudioLibraryWrapper.AudioClipName? LastReaction { get; private set; }

    public Vector3 GetSheepPositon() => (SheepTr ?? Transform).Position;

    /// <summary>A tap: the animator's "Tap" and one of the three reaction clips, drawn at random.</summary>
    public void Tap()
    {
        Anim?.SetTrigger(TapTrigger);
        var r = CustomRandom.RandomRange(1, 4);
        LastReaction = Enum.TryParse<AudioLibraryWrapper.AudioClipName>(ReactionClipPrefix + r, out var clip) ? clip : null;
        if (LastReaction is { } reaction)
        {
            AudioLibraryWrapper.PlayClip(reaction);
        }
    }

    /// <summary>Full: collider on and the gold trail; empty: collider off, the burst, and the trail stops.</summary>
    public void SetFly(bool empty)
    {
        StartRoutine(ChangeFlyState(empty));
        State = empty ? SheepState.FlyEmpty : SheepState.FlyFull;
        if (Collider is not null)
        {
            Collider.Enabled = !empty;
        }

        if (!empty)
        {
            GoldFx?.Play(withChildren: true);
            return;
        }

        BurstFx?.Play(withChildren: true);
        GoldFx?.Stop(withChildren: true);
    }

    public IEnumerator ChangeFlyState(bool isEmpty)
    {
        if (!isEmpty)
        {
            Anim?.SetFloat(FlyStateFloat, 0f);
            yield break;
        }

        for (var t = 0f; t <= ChangeAnimDuration; t += Clock.DeltaTime)
        {
            Anim?.SetFloat(FlyStateFloat, t / ChangeAnimDuration);
            yield return Engine.Routines.Wait.EndOfFrame;
        }
    }

    public IEnumerator Fly()
    {
        var start = Clock.Time;
        var flying = SheepTr ?? Transform;
        while (true)
        {
            var elapsed = Clock.Time - start;
            if (elapsed >= FlyTime)
            {
                Destroy(SceneObject);
                yield break;
            }

            if (Points.Length >= 3)
            {
                var t = elapsed / FlyTime;
                flying.Position = Bezier(Points[0].Position, Points[1].Position, Points[2].Position, t);
                flying.Rotation = Quaternion.Euler(Bezier(Points[0].EulerAngles, Points[1].EulerAngles, Points[2].EulerAngles, t));
            }

            yield return null;
        }
    }

    /// <summary>The quadratic curve's point lerp(lerp(a, b, t), lerp(b, c, t), t), each part on its own, so angles blend without wrapping.</summary>
    public static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        var ab = a + ((b - a) * t);
        var bc = b + ((c - b) * t);
        return ab + ((bc - ab) * t);
    }

    protected override void OnStarted()
    {
        Points = SceneObjectReferences.Instance?.SheepBoxPoints ?? [];
        if (Points.Length < 3)
        {
            DebugConsole.Warning("The gift box has no flight points in this scene; it stays where it was made until its time is up.");
        }

        State = SheepState.FlyFull;
        // The scene's anchor as it stands now, never the kept party's: the sheep belongs to this scene and lives
        // shorter than it, so it neither waits for an anchor nor follows the party to the next environment.
        if (MeshRenderer is not null)
        {
            MeshRenderer.LightProbeAnchor = LightprobeAnchorUtil.AnchorOverride;
        }

        if (Collider is not null)
        {
            Collider.Enabled = true;
        }

        StartRoutine(Fly());
    }
}
