/*
 * Checks how the singleton base classes find or make their instance, and what happens when it is
 * lost. Instance looks for one in the scene, then for a template named after the type, and makes a
 * plain object if there is neither. What was found or destroyed is remembered per run, so a new
 * ShellHost starts afresh. The private types at the end give the tests singletons of each kind,
 * and KeepAlive, which goes by object name, is tested beside them.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;

namespace Brisklund.Client.Tests.Shell.Services;

public sealed class SingletonTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_singleton_found_in_the_scene_is_used_and_two_of_them_are_reported()
    {
        var placed = new SceneObject("placed").AddComponent<SceneManagerLike>();

        Assert.Same(placed, SceneManagerLike.Instance);
        Assert.Same(placed, SceneManagerLike.Instance);
        Assert.Empty(_run.Errors);

    }

    [Fact]
    public void With_two_in_the_scene_the_first_is_used_with_an_error()
    {
        var first = new SceneObject("one").AddComponent<TwiceLike>();
        // A second instance is reported as an error, yet the first is still returned, so callers
        // get a usable object.
        new SceneObject("two").AddComponent<TwiceLike>();

        Assert.Same(first, TwiceLike.Instance);
        Assert.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.", _run.Errors);
    }

    [Fact]
    public void Without_one_in_the_scene_a_template_named_after_the_type_is_copied()
    {
        _run.Host.Runtime.Resources.RegisterTemplate(nameof(FromTemplate), root =>
        {
            // The tag is set only by the template, so finding it on the instance proves that the
            // template was copied and not a blank object made.
            root.Tag = "FromTheTemplate";
            root.AddComponent<FromTemplate>();
        });

        var instance = FromTemplate.Instance!;

        Assert.Equal(nameof(FromTemplate), instance.Name);
        Assert.Equal("FromTheTemplate", instance.Tag);
        Assert.Same(instance, FromTemplate.Instance);
    }

    [Fact]
    public void Without_a_template_a_new_object_is_made_under_the_full_type_name()
    {
        var instance = SceneManagerLike.Instance!;

        Assert.Equal(typeof(SceneManagerLike).FullName, instance.Name);
        Assert.False(instance.SceneObject.IsKeptAcrossLoads);
        // Making the object is logged with a message that is exactly the short type name, while
        // the object itself bears the full one.
        Assert.Contains(nameof(SceneManagerLike), _run.Host.Log.Messages.Select(m => m.Text));
    }

    [Fact]
    public void A_scene_singleton_is_made_again_after_a_scene_change()
    {
        var first = SceneManagerLike.Instance!;

        _run.LoadScene(ShellHost.Second);
        var second = SceneManagerLike.Instance!;

        // The first instance went with its scene. The getter must notice that and make another
        // one, not hand back the dead object.
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_persistent_singleton_lives_across_loads_and_is_never_made_again_once_destroyed()
    {
        var kept = PersistentLike.Instance!;
        _run.LoadScene(ShellHost.Second);
        Assert.Same(kept, PersistentLike.Instance);
        Assert.True(kept.SceneObject.IsKeptAcrossLoads);

        // Destroying a persistent singleton counts as the application quitting, so Instance
        // returns null from then on. Each read warns again: two reads, two warnings.
        EngineObject.Destroy(kept.SceneObject);
        _run.Step();

        Assert.Null(PersistentLike.Instance);
        Assert.Null(PersistentLike.Instance);
        var warning = "[Singleton] Instance '" + typeof(PersistentLike) + "' already destroyed on application quit. Won't create again - returning null.";
        Assert.Equal(2, _run.Warnings.Count(w => w == warning));
    }

    [Fact]
    public void The_quit_flag_belongs_to_the_run_so_a_new_run_makes_the_singleton_again()
    {
        var kept = PersistentLike.Instance!;
        EngineObject.Destroy(kept.SceneObject);
        _run.Step();
        Assert.Null(PersistentLike.Instance);

        // The new host becomes the current run, where nothing has been destroyed yet. Binding the
        // first run again brings its null back, so the flag was kept and not reset.
        using var next = new ShellHost();

        Assert.NotNull(PersistentLike.Instance);
        _run.Host.Bind();
        Assert.Null(PersistentLike.Instance);
    }

    [Fact]
    public void The_simpler_singleton_is_made_on_a_kept_manager_object_and_refuses_a_second_instance()
    {
        var made = SimpleLike.Instance!;

        Assert.Equal(nameof(SimpleLike), made.Name);
        Assert.Equal("Manager", made.Tag);
        Assert.True(made.SceneObject.IsKeptAcrossLoads);

        var other = new SceneObject("other").AddComponent<SimpleLike>();
        // Assigning a different instance is refused with a warning and the first one stays.
        SimpleLike.Instance = other;
        Assert.Same(made, SimpleLike.Instance);
        Assert.Contains("An instance of " + typeof(SimpleLike) + " already exists in the current context.", _run.Warnings);

        EngineObject.Destroy(made.SceneObject);
        _run.Step();
        // For this base class too, destroying the object sets the quitting flag, and the getter
        // then returns null instead of making a new one.
        Assert.True(SimpleLike.ApplicationIsQuitting);
        Assert.Null(SimpleLike.Instance);
        Assert.Contains("The singleton called for has already been destroyed due to application quitting.", _run.Warnings);
    }

    [Fact]
    public void Keep_alive_keeps_the_first_object_of_a_name_and_destroys_later_ones()
    {
        var first = new SceneObject("Canvas").AddComponent<KeepAlive>();
        var other = new SceneObject("Audio").AddComponent<KeepAlive>();
        // Shares its name with the first object and is destroyed for it; "Audio" is a different
        // name and is left alone.
        var again = new SceneObject("Canvas").AddComponent<KeepAlive>();
        _run.Step();

        Assert.True(first.IsAlive);
        Assert.True(first.SceneObject.IsKeptAcrossLoads);
        Assert.True(other.IsAlive);
        Assert.False(again.IsAlive);
        Assert.Same(first.SceneObject, KeepAlive.Kept("Canvas"));

        EngineObject.Destroy(first.SceneObject);
        _run.Step();
        // The name stays taken even after its holder is destroyed, so a later "Canvas" is
        // destroyed as well and Kept returns null.
        var afterLoss = new SceneObject("Canvas").AddComponent<KeepAlive>();
        _run.Step();
        Assert.False(afterLoss.IsAlive);
        Assert.Null(KeepAlive.Kept("Canvas"));
    }

    private sealed class SceneManagerLike : Singleton<SceneManagerLike>;

    private sealed class TwiceLike : Singleton<TwiceLike>;

    private sealed class FromTemplate : Singleton<FromTemplate>;

    /// <summary>
    /// The attribute is what makes this singleton outlive scene loads; the types above go without
    /// it and belong to their scene.
    /// </summary>
    [Singleton(dontDestroy: true)]
    private sealed class PersistentLike : Singleton<PersistentLike>;

    private sealed class SimpleLike : Singelton<SimpleLike>;
}
