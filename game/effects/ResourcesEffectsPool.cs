using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;
using Quenlor.Logger;

namespace Brisklund.VisualEffects;

/// <summary>A pool of scene objects that hands them out and takes them back.</summary>
public interface IGOPool
{
    SceneObject? GetResourcesEffectFromQueue();

    void SetResourcesEffectInQueue(SceneObject sceneObject);
}

/// <summary>
/// The run's pool of copies of one effect template, kept across scene loads. It fills itself on the first request
/// and grows by single copies when more are out at once; copies come out inactive and are placed by their user.
/// </summary>
public sealed class ResourcesEffectsPool : Component, IGOPool
{
    public const string NoTemplate = "[ResourcesEffectsPool] no effect template to pool";

    private static readonly RunLocal<ResourcesEffectsPool?> s_instance = new(() => null);

    private Queue<SceneObject>? _resourceCollectionQueue;
    private bool _toldNoTemplate;

    public static ResourcesEffectsPool? Instance
    {
        get
        {
            var instance = s_instance.Value;
            return Exists(instance) ? instance : null;
        }
    }

    /// <summary>The pooled template (`_effectPrefab`).</summary>
    public Template? EffectPrefab { get; set; }

    public int DefaultQueueDepth { get; set; } = 4;

    /// <summary>How many copies wait in the queue.</summary>
    public int Queued => _resourceCollectionQueue?.Count ?? 0;

    /// <summary>Gives an object back to the run's pool, or destroys it when the run has none to take it.</summary>
    public static void GiveBack(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (Instance is { } pool)
        {
            pool.SetResourcesEffectInQueue(sceneObject);
        }
        else
        {
            Destroy(sceneObject);
        }
    }

    /// <summary>
    /// The front copy of the queue, or a fresh one when all are out; a queue whose front was destroyed meanwhile is
    /// filled anew. None without a template.
    /// </summary>
    public SceneObject? GetResourcesEffectFromQueue()
    {
        if (EffectPrefab is null)
        {
            if (!_toldNoTemplate)
            {
                _toldNoTemplate = true;
                Log.e(NoTemplate);
            }

            return null;
        }

        if (_resourceCollectionQueue is null || (_resourceCollectionQueue.TryPeek(out var front) && !Exists(front)))
        {
            PopulateQueue();
        }

        return _resourceCollectionQueue!.TryDequeue(out var taken) ? taken : NewCopy(EffectPrefab);
    }

    public void SetResourcesEffectInQueue(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.SetActive(false);
        _resourceCollectionQueue ??= new Queue<SceneObject>(DefaultQueueDepth);
        _resourceCollectionQueue.Enqueue(sceneObject);
    }

    /// <summary>
    /// A fresh queue of <see cref="DefaultQueueDepth"/> inactive copies. The inactive copies of the old queue are
    /// destroyed, so they never linger unused in the kept scene.
    /// </summary>
    public void PopulateQueue()
    {
        if (_resourceCollectionQueue is { } old)
        {
            while (old.TryDequeue(out var stale))
            {
                if (Exists(stale) && !stale.ActiveSelf)
                {
                    Destroy(stale);
                }
            }
        }

        var queue = new Queue<SceneObject>(DefaultQueueDepth);
        if (EffectPrefab is not null)
        {
            for (var i = 0; i < DefaultQueueDepth; i++)
            {
                queue.Enqueue(NewCopy(EffectPrefab));
            }
        }

        _resourceCollectionQueue = queue;
    }

    protected override void OnCreated()
    {
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            Destroy(SceneObject);
            return;
        }

        s_instance.Value = this;
        SceneObject.KeepAcrossLoads();
    }

    // Copies live under the pool, so they go where the pool goes and not with the scene that asked for them.
    private SceneObject NewCopy(Template template)
    {
        var copy = template.Instantiate(Transform);
        copy.SetActive(false);
        return copy;
    }
}
