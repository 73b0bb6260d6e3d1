/*
 * Checks the pool manager, a scene component reached through static calls that take a byte id.
 * Registering a pool with a spawner returns the id, and GetObject, RecycleObject and DestroyPool
 * then work on it. Automatic pools are filled on registration and hand their objects round in a
 * ring, while manual ones spawn on demand and need each object to be returned. The spawner records
 * what it makes in a list, so the tests can tell a reused object from a new one by its index.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Pooling;

namespace Brisklund.Client.Tests.Shell.Pooling;

public sealed class GOPoolingManagerTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly List<SceneObject> _made = [];

    /// <summary>
    /// The field initialisers run before this body, so the host is already there when the manager
    /// is added to its scene. The static calls in the tests rely on that manager.
    /// </summary>
    public GOPoolingManagerTests()
    {
        new SceneObject("Pools").AddComponent<GOPoolingManager>();
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void An_automatic_pool_is_filled_at_once_and_hands_its_objects_out_in_rotation()
    {
        var handedOut = 0;
        var id = GOPoolingManager.RegisterObject(Spawn, poolSize: 2, canRecycle: true, canOverflow: false);
        // The pool was filled by the registration above, so this callback counts handouts and not
        // spawns.
        GOPoolingManager.ModifyPoolActions(id, _ => handedOut++, null, false, false);
        Assert.Equal(2, _made.Count);

        // ToArray runs the lazy query once. With two objects, five calls give 0, 1, 0, 1, 0, so an
        // object can come round again while an earlier taker still holds it.
        var taken = Enumerable.Range(0, 5).Select(_ => GOPoolingManager.GetObject(id)).ToArray();

        Assert.Equal([_made[0], _made[1], _made[0], _made[1], _made[0]], taken);
        Assert.Equal(5, handedOut);
        Assert.Equal(2, _made.Count);
        var error = Assert.Throws<InvalidOperationException>(() => GOPoolingManager.RecycleObject(id, taken[0]));
        Assert.Equal($"Pool with id {id} don`t allow manual recycling (set to auto-recycle)!", error.Message);
    }

    [Fact]
    public void A_manual_pool_without_overflow_is_depleted_until_an_object_comes_back()
    {
        // A manual pool spawns nothing at registration; the objects are made by the first two
        // calls to GetObject.
        var id = GOPoolingManager.RegisterObject(Spawn, poolSize: 2, canRecycle: false, canOverflow: false);
        Assert.Empty(_made);
        var first = GOPoolingManager.GetObject(id);
        GOPoolingManager.GetObject(id);

        var error = Assert.Throws<IndexOutOfRangeException>(() => GOPoolingManager.GetObject(id));
        Assert.Equal($"Pool with id {id} was depleted and can`t return any more objects!", error.Message);

        GOPoolingManager.RecycleObject(id, first);
        Assert.Same(first, GOPoolingManager.GetObject(id));
        Assert.Equal(2, _made.Count);
    }

    /// <summary>
    /// Automatic recycling needs at least one object to hand round; with none queued and no
    /// overflow, the first call already throws.
    /// </summary>
    [Fact]
    public void An_automatic_pool_of_size_zero_that_may_not_overflow_is_depleted_at_once()
    {
        var id = GOPoolingManager.RegisterObject(Spawn, poolSize: 0, canRecycle: true, canOverflow: false);

        Assert.Throws<IndexOutOfRangeException>(() => GOPoolingManager.GetObject(id));
    }

    [Fact]
    public void A_manual_pool_with_overflow_keeps_one_more_than_its_size_and_destroys_the_rest()
    {
        var recycled = 0;
        var id = GOPoolingManager.RegisterObject(Spawn, poolSize: 2, canRecycle: false, canOverflow: true);
        GOPoolingManager.ModifyPoolActions(id, null, _ => recycled++, false, false);
        // With overflow allowed the size does not limit handouts: five calls on an empty pool of
        // two make five objects.
        var taken = Enumerable.Range(0, 5).Select(_ => GOPoolingManager.GetObject(id)).ToArray();
        Assert.Equal(5, _made.Count);

        foreach (var sceneObject in taken)
        {
            GOPoolingManager.RecycleObject(id, sceneObject);
        }

        // The step lets the destroyed objects go before IsAlive is read. The recycle callback has
        // run for all five, including the two that were not kept.
        _run.Step();
        Assert.Equal(5, recycled);
        Assert.Equal([true, true, true, false, false], taken.Select(o => o.IsAlive));
        // The kept objects come out in the order they were returned. Size 2 plus one makes three,
        // so the fourth call below finds the queue empty and spawns the sixth object.
        Assert.Equal([taken[0], taken[1], taken[2]], Enumerable.Range(0, 3).Select(_ => GOPoolingManager.GetObject(id)));
        Assert.Equal(5, _made.Count);
        GOPoolingManager.GetObject(id);
        Assert.Equal(6, _made.Count);
    }

    [Fact]
    public void An_object_destroyed_while_queued_is_replaced_by_the_spawner()
    {
        var id = GOPoolingManager.RegisterObject(Spawn, poolSize: 2, canRecycle: true, canOverflow: false);
        EngineObject.Destroy(_made[0]);
        _run.Step();

        var taken = GOPoolingManager.GetObject(id);

        Assert.Equal(3, _made.Count);
        Assert.Same(_made[2], taken);
        // The ring was 0, 1. The replacement for 0 is handed out at once and goes behind 1, so the
        // next calls give 1 and then 2.
        Assert.Same(_made[1], GOPoolingManager.GetObject(id));
        Assert.Same(_made[2], GOPoolingManager.GetObject(id));
    }

    [Fact]
    public void Modifying_the_callbacks_replaces_them_with_the_override_flag_and_appends_without_it()
    {
        var journal = new List<string>();
        var id = GOPoolingManager.RegisterObject(Spawn, poolSize: 1, canRecycle: true, canOverflow: false);
        GOPoolingManager.ModifyPoolActions(id, _ => journal.Add("first"), null, false, false);
        GOPoolingManager.ModifyPoolActions(id, _ => journal.Add("second"), null, false, false);
        GOPoolingManager.GetObject(id);
        Assert.Equal(["first", "second"], journal);

        // Null with the override flag removes the callbacks, so the journal does not grow on the
        // next call.
        GOPoolingManager.ModifyPoolActions(id, null, null, overrideGetAction: true, overrideRecycleAction: false);
        GOPoolingManager.GetObject(id);
        Assert.Equal(["first", "second"], journal);

        GOPoolingManager.ModifyPoolActions(id, _ => journal.Add("only"), null, overrideGetAction: true, overrideRecycleAction: false);
        // Null without the flag leaves the callback in place, so "only" is still written.
        GOPoolingManager.ModifyPoolActions(id, null, null, false, false);
        GOPoolingManager.GetObject(id);
        Assert.Equal(["first", "second", "only"], journal);
    }

    [Fact]
    public void Ids_run_from_0_to_254_and_a_destroyed_pool_gives_its_id_back()
    {
        // Size 0 keeps the spawner out of this test; only the ids count. They are bytes, and the
        // 256th pool is refused.
        var ids = Enumerable.Range(0, 255).Select(_ => GOPoolingManager.RegisterObject(Spawn, 0, false, true)).ToArray();
        Assert.Equal(Enumerable.Range(0, 255).Select(i => (byte)i), ids);

        var exhausted = Assert.Throws<InvalidOperationException>(() => GOPoolingManager.RegisterObject(Spawn, 0, false, true));
        Assert.Contains("All 255 pool ids are in use", exhausted.Message);

        GOPoolingManager.DestroyPool(17);
        // Both freed ids are handed out again, 3 before 17 although 17 was freed earlier.
        GOPoolingManager.DestroyPool(3);
        Assert.False(GOPoolingManager.HasPool(3));
        Assert.Equal(3, GOPoolingManager.RegisterObject(Spawn, 0, false, true));
        Assert.Equal(17, GOPoolingManager.RegisterObject(Spawn, 0, false, true));
    }

    [Fact]
    public void Battle_screens_that_make_and_destroy_their_pools_every_load_never_run_out_of_ids()
    {
        // 100 loads of 9 pools make 900 registrations, far more than the 255 ids, so this passes
        // only if ids are reused.
        for (var load = 0; load < 100; load++)
        {
            var pools = Enumerable.Range(0, 9).Select(_ => GOPoolingManager.RegisterObject(Spawn, 1, true, false)).ToArray();
            foreach (var id in pools)
            {
                GOPoolingManager.DestroyPool(id);
            }
        }

        Assert.Equal(0, GOPoolingManager.RegisterObject(Spawn, 0, false, true));
    }

    [Fact]
    public void Destroying_a_pool_destroys_its_queued_objects_but_not_those_handed_out()
    {
        var id = GOPoolingManager.RegisterObject(Spawn, poolSize: 3, canRecycle: false, canOverflow: false);
        // This object stays with its taker, while the next one is returned, so only the latter is
        // in the queue when the pool is destroyed.
        var out1 = GOPoolingManager.GetObject(id);
        var back = GOPoolingManager.GetObject(id);
        GOPoolingManager.RecycleObject(id, back);

        GOPoolingManager.DestroyPool(id);
        _run.Step();

        Assert.True(out1.IsAlive);
        Assert.False(back.IsAlive);
        var error = Assert.Throws<KeyNotFoundException>(() => GOPoolingManager.GetObject(id));
        Assert.Contains($"No pool with id {id}", error.Message);
    }

    [Fact]
    public void The_manager_outlives_scene_loads_and_a_second_one_destroys_itself()
    {
        var manager = GOPoolingManager.Instance;
        var id = GOPoolingManager.RegisterObject(Spawn, poolSize: 1, canRecycle: true, canOverflow: false);

        _run.LoadScene(ShellHost.Second);
        var second = new SceneObject("Pools again").AddComponent<GOPoolingManager>();
        _run.Step();

        Assert.Same(manager, GOPoolingManager.Instance);
        Assert.False(second.IsAlive);
        Assert.True(GOPoolingManager.HasPool(id));
        // The pool's registration survives the load but its queued object does not, so the manager
        // asks the spawner for a new one.
        Assert.NotSame(_made[0], GOPoolingManager.GetObject(id));
    }

    /// <summary>
    /// The index in the list is the order of creation, which is how the tests name objects.
    /// </summary>
    private SceneObject Spawn()
    {
        var made = new SceneObject("pooled " + _made.Count);
        _made.Add(made);
        return made;
    }
}
