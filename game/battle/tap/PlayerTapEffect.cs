using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.Timers;
using Brisklund.VisualEffects;

namespace Brisklund.Battle.Tap;

/// <summary>
/// Draws taps: a trail effect from the tap's point when a trail template is set, otherwise a lightning ball from the
/// point to the enemy, taken from a queue of idle balls and given back 0.3 s later.
/// </summary>
public sealed class PlayerTapEffect : Component
{
    public const int QueueCapacity = 10;
    public const float BoltDuration = 0.2f;
    public const float BallLifetime = 0.3f;

    private readonly Queue<SceneObject> _ballEffectQueue = new(QueueCapacity);

    /// <summary>The template of a tap's trail (`effectTrailPrefab`).</summary>
    public Template? EffectTrailPrefab { get; set; }

    /// <summary>The template of a tap's ball (`effectBallPrefab`).</summary>
    public Template? EffectBallPrefab { get; set; }

    /// <summary>The camera taps are drawn through (`mainCamera`).</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The ball made last (`ballEffectObject`).</summary>
    public SceneObject? BallEffectObject { get; private set; }

    public int IdleBalls => _ballEffectQueue.Count;

    public void StartFly(Vector3 point) => SetObject(point);

    public void SetObject(Vector3 start)
    {
        if (EffectTrailPrefab is not null)
        {
            BaseFx.CreatePrefab(EffectTrailPrefab, start, FxParametrs.Empty);
            return;
        }

        var ball = TakeBall();
        if (ball?.GetComponent<LightningBolt>() is not { } bolt)
        {
            return;
        }

        bolt.StartPosition = start;
        bolt.EndPosition = Vector3.Zero;
        bolt.ChaosFactor = SharedRandom.Range(0.05f, 0.4f);
        bolt.Columns = SharedRandom.Range(1, 3);
        bolt.Rows = SharedRandom.Range(1, 3);
        bolt.Duration = BoltDuration;
        ball.Transform.LocalScale = Vector3.One;
        ball.SetActive(true);
        Invoker.Run(() => GiveBack(ball), BallLifetime);
    }

    protected override void OnCreated()
    {
        if (EffectTrailPrefab is not null)
        {
            return;
        }

        for (var i = 0; i < QueueCapacity; i++)
        {
            if (GreateNewEffect() is { } ball)
            {
                _ballEffectQueue.Enqueue(ball);
            }
        }
    }

    /// <summary>A new idle ball under this component: inactive and of no size.</summary>
    private SceneObject? GreateNewEffect()
    {
        if (EffectBallPrefab is null)
        {
            return null;
        }

        var ball = EffectBallPrefab.Instantiate(Transform);
        ball.SetActive(false);
        ball.Transform.LocalScale = Vector3.Zero;
        BallEffectObject = ball;
        return ball;
    }

    private SceneObject? TakeBall()
    {
        while (_ballEffectQueue.TryDequeue(out var queued))
        {
            if (Exists(queued))
            {
                return queued;
            }
        }

        return GreateNewEffect();
    }

    // A ball without its bolt is not worth keeping.
    private void GiveBack(SceneObject ball)
    {
        if (!Exists(ball) || ball.GetComponent<LightningBolt>() is null)
        {
            return;
        }

        ball.Transform.LocalScale = Vector3.Zero;
        ball.SetActive(false);
        _ballEffectQueue.Enqueue(ball);
    }
}
