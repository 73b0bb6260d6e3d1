using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.Pooling;

/// <summary>
/// Pools of scene objects under byte ids, so the battle's frequent objects (damage numbers, portal and stage
/// effects) are reused instead of made and destroyed each time. One manager lives for the whole run on an object of
/// the first scene; a later copy destroys itself. Pools outlive scene loads; their objects belong to the scene that
/// made them, and a pool replaces an object destroyed meanwhile through its spawner as it hands it out.
/// </summary>
public sealed partial class GOPoolingManager : KeptService<GOPoolingManager>
{
    private readonly Dictionary<byte, ObjectPool> _dict = [];
    private PoolIds? _generator;

    public static GOPoolingManager? Instance => Current;

    /// <summary>
    /// Registers a pool. An automatic pool (<paramref name="canRecycle"/>) is filled at once and hands its objects out
    /// in rotation; a manual one starts empty and takes objects back through <see cref="RecycleObject"/>.
    /// </summary>
    public static byte RegisterObject(ObjectSpawner factory, int poolSize, bool canRecycle, bool canOverflow)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var manager = Required;
        var pool = new ObjectPool(manager.Generator.Take(), factory, poolSize, canRecycle, canOverflow);
        try
        {
            pool.Fill();
        }
        catch
        {
            manager.Generator.GiveBack(pool.UID);
            throw;
        }

        manager._dict.Add(pool.UID, pool);
        return pool.UID;
    }

    public static SceneObject GetObject(byte uid) => Pool(uid).GetObject();

    public static void RecycleObject(byte uid, SceneObject sceneObject) => Pool(uid).RecycleObject(sceneObject);

    /// <summary>Destroys the objects waiting in the pool (those handed out are left alone), then frees its id.</summary>
    public static void DestroyPool(byte uid)
    {
        var manager = Required;
        var pool = Pool(uid);
        pool.Clear();
        manager._dict.Remove(uid);
        manager.Generator.GiveBack(uid);
    }

    /// <summary>
    /// For each callback: with its override flag the pool's callback is replaced by the given one (which may be
    /// none); without it the given one, when there is one, is added after those already there.
    /// </summary>
    public static void ModifyPoolActions(
        byte uid,
        Action<SceneObject>? onGetObject,
        Action<SceneObject>? onRecycleObject,
        bool overrideGetAction,
        bool overrideRecycleAction)
    {
        var pool = Pool(uid);
        if (overrideGetAction)
        {
            pool.OverrideGetAction(onGetObject);
        }
        else
        {
            pool.AddActions(onGetObject, null);
        }

        if (overrideRecycleAction)
        {
            pool.OverrideRecycleAction(onRecycleObject);
        }
        else
        {
            pool.AddActions(null, onRecycleObject);
        }
    }

    /// <summary>Whether a pool with this id is registered now.</summary>
    public static bool HasPool(byte uid) => Required._dict.ContainsKey(uid);

    private static GOPoolingManager Required => Instance ?? throw new InvalidOperationException(
        "No GOPoolingManager exists: the first scene must carry the pool manager's object before pools are used.");

    private PoolIds Generator => _generator ??= new PoolIds();

    private static ObjectPool Pool(byte uid) =>
        Required._dict.TryGetValue(uid, out var pool)
            ? pool
            : throw new KeyNotFoundException($"No pool with id {uid}: it was never registered, or it has been destroyed.");
}
