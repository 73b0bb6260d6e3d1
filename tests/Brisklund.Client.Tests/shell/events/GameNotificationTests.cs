/*
 * Exercises the notification bus: observers are added under a name, a post calls them one after
 * another on the poster's own stack, and they write to a shared list that the test then compares.
 * The host is created before a test asks for the bus, and a fresh one serves each test. The order
 * of the entries matters as much as their presence, since it shows both the delivery order and
 * which observers a post had in view when it began.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Shell.Events;
using static Brisklund.Shell.Events.GameNotification;

namespace Brisklund.Client.Tests.Shell.Events;

public sealed class GameNotificationTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_post_reaches_every_observer_of_its_name_in_the_order_they_were_added_before_it_returns()
    {
        var bus = GameNotification.Instance;
        bus.AddObserver(ID.OnTrim, n => _heard.Add($"camera {n.Data![DataId.Float]}"));
        bus.AddObserver(ID.OnTrim, n => _heard.Add($"second {n.Name}"));
        bus.AddObserver(ID.OnMobDead, _ => _heard.Add("mission"));

        // The key and value become a one-entry map, which the first observer reads back as "1".
        bus.Post(ID.OnTrim, DataId.Float, 1.0f);
        // No observer is registered under this name, so the post does nothing and raises no error.
        bus.Post(ID.OnStageFinish);

        Assert.Equal(["camera 1", "second OnTrim"], _heard);
        Assert.Same(bus, GameNotification.Instance);
    }

    [Fact]
    public void The_post_forms_carry_no_data_the_given_map_one_entry_or_any_data()
    {
        var bus = GameNotification.Instance;
        Notification? last = null;
        bus.AddObserver(ID.OnEnemyCreate, n => last = n);
        var map = new Dictionary<DataId, object> { [DataId.Bool] = true };

        bus.Post(ID.OnEnemyCreate);
        Assert.Null(last!.Data);
        bus.Post(ID.OnEnemyCreate, map);
        Assert.Same(map, last!.Data);
        // A lone value that is not a map is wrapped in one under DataId.Any.
        bus.Post(ID.OnEnemyCreate, "enemy");
        Assert.Equal("enemy", Assert.Single(last!.Data!, e => e.Key == DataId.Any).Value);
    }

    [Fact]
    public void Observers_added_or_removed_during_a_post_count_from_the_next_post()
    {
        var bus = GameNotification.Instance;
        DelegateCallback late = _ => _heard.Add("late");
        DelegateCallback second = _ => _heard.Add("second");
        // This observer edits the list while it is being delivered. The first post still calls
        // second and not late; the second post calls late once, although the observer adds it
        // again meanwhile, because that copy too waits for the following post.
        bus.AddObserver(ID.OnMobDead, _ =>
        {
            _heard.Add("first");
            bus.RemoveObserver(ID.OnMobDead, second);
            bus.AddObserver(ID.OnMobDead, late);
        });
        bus.AddObserver(ID.OnMobDead, second);

        bus.Post(ID.OnMobDead);
        Assert.Equal(["first", "second"], _heard);

        _heard.Clear();
        bus.Post(ID.OnMobDead);
        Assert.Equal(["first", "late"], _heard);
    }

    [Fact]
    public void Removing_takes_out_the_last_copy_of_a_callback_and_an_unknown_one_changes_nothing()
    {
        var bus = GameNotification.Instance;
        DelegateCallback a = _ => _heard.Add("a");
        DelegateCallback b = _ => _heard.Add("b");
        bus.AddObserver(ID.OnMobCreate, a);
        bus.AddObserver(ID.OnMobCreate, b);
        bus.AddObserver(ID.OnMobCreate, a);

        // From a, b, a the last a goes, leaving a, b. Taking the first one instead would leave b,
        // a.
        bus.RemoveObserver(ID.OnMobCreate, a);
        // A newly written lambda is a different delegate, so it matches no registered one. The
        // next line tries a known callback under a name that has no observers.
        bus.RemoveObserver(ID.OnMobCreate, _ => _heard.Add("never added"));
        bus.RemoveObserver(ID.OnHeroDamage, a);
        bus.Post(ID.OnMobCreate);

        Assert.Equal(["a", "b"], _heard);
    }

    [Fact]
    public void An_observer_that_throws_stops_the_delivery_and_the_error_reaches_the_poster()
    {
        var bus = GameNotification.Instance;
        bus.AddObserver(ID.OnTrim, _ => throw new InvalidOperationException("broken observer"));
        bus.AddObserver(ID.OnTrim, _ => _heard.Add("after"));

        // Post does not catch the exception, so the observer behind the broken one is not reached.
        Assert.Throws<InvalidOperationException>(() => bus.Post(ID.OnTrim));
        Assert.Empty(_heard);
    }

    [Fact]
    public void Clear_drops_the_observers_of_one_name_and_clean_drops_all()
    {
        var bus = GameNotification.Instance;
        bus.AddObserver(ID.OnTrim, _ => _heard.Add("trim"));
        bus.AddObserver(ID.OnMobDead, _ => _heard.Add("dead"));

        bus.Clear(ID.OnTrim);
        bus.Post(ID.OnTrim);
        bus.Post(ID.OnMobDead);
        // The observer of OnMobDead has been called once by now; after Clean the last post finds
        // nobody, which leaves a single "dead".
        bus.Clean();
        bus.Post(ID.OnMobDead);

        Assert.Equal(["dead"], _heard);
    }
}
