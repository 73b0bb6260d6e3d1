/*
 * Checks the strip that announces gained resources. QueueNotification puts a gain in a queue, and
 * stepping frames takes the gains out one at a time and shows them as copies of NoticeTemplate.
 * QueuedCount tells how many wait, while the static NotificationCount tells how many are on
 * screen. The constructor builds the strip and its template in code, and Shown searches the scene
 * afresh at each read.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Notices;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;

namespace Brisklund.Client.Tests.Shell.UI;

public sealed class ResourceNotificationUITests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly ResourceNotificationUI _strip;

    public ResourceNotificationUITests()
    {
        _strip = new SceneObject("strip").AddComponent<ResourceNotificationUI>();
        _strip.NoticeTemplate = new Template("notice", root =>
        {
            var item = root.AddComponent<OnScreenNotificationItem>();
            item.ItemCount = new SceneObject("count").AddComponent<Label>();
            item.ItemCount.Transform.SetParent(root.Transform, false);
            item.ItemImage = root.AddComponent<Image>();
            // This is longer than the 1.6 s that the longest test steps through, so a notice
            // leaves only when a test ends it or destroys the strip.
            item.Lifetime = 10f;
        });
    }

    public void Dispose() => _run.Dispose();

    private List<OnScreenNotificationItem> Shown => SceneQuery.FindAll<OnScreenNotificationItem>();

    [Fact]
    public void Queued_gains_appear_one_at_a_time_more_than_half_a_second_apart()
    {
        _strip.QueueNotification(1001, ItemType.Currency, 5);
        _strip.QueueNotification(6001, ItemType.Essences, 7);
        _strip.QueueNotification(1002, ItemType.Currency, 2500);

        var counts = new List<int>();
        for (var i = 0; i < 16; i++)
        {
            _run.Step(0.1f);
            counts.Add(Shown.Count);
        }

        // The wait must exceed half a second, so with steps of 0.1 s the first notice shows at the
        // seventh step and the second six steps later, at the thirteenth. The third would need
        // three more steps than the sixteen played, so it is still queued.
        Assert.Equal([0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2], counts);
        Assert.Equal(2, ResourceNotificationUI.NotificationCount);
        Assert.Equal(1, _strip.QueuedCount);
        Assert.Equal(CustomDoubleParser.ToString(5), Shown[0].ItemCount!.Text);
    }

    [Fact]
    public void Nothing_is_queued_for_no_gain_and_gold_is_never_shown()
    {
        _strip.QueueNotification(1001, ItemType.Currency, 0);
        _strip.QueueNotification(1001, ItemType.Currency, -3);
        Assert.Equal(0, _strip.QueuedCount);

        // Unlike an empty gain, gold is not checked at the queue. The steps below last long enough
        // for another currency's notice to appear, yet none does and the count stays at 0.
        _strip.QueueNotification(1000, ItemType.Currency, 50);
        _run.Step(0.6f);
        _run.Step(0.1f);

        Assert.Empty(Shown);
        Assert.Equal(0, ResourceNotificationUI.NotificationCount);
    }

    [Fact]
    public void A_notice_takes_the_icon_of_its_currency_or_essence_and_leaves_when_it_ends()
    {
        var crystal = new Sprite("crystal", new Texture2D(2, 2));
        var essence = new Sprite("essence", new Texture2D(2, 2));
        // Currency icons are keyed by currency type, essence icons by the item id itself.
        _ = new CurrencyIconScriptable([(CurrencyIconScriptable.CurrencyType.Crystal, crystal)]);
        _ = new EssenceIconsScriptable([(6003, essence)]);
        _strip.QueueNotification(1001, ItemType.Currency, 1);
        _strip.QueueNotification(6003, ItemType.Essences, 1);

        _run.Step(0.6f);
        _run.Step(0.6f);
        _run.Step(0.1f);

        Assert.Equal([crystal, essence], Shown.Select(n => n.ItemImage!.Sprite));
        Shown[0].SelfDestroy();
        // The repeated call reaches the same notice, which is still found until a frame is
        // stepped. It must not lower the count again: 2 less 1 leaves 1.
        Shown[0].SelfDestroy();
        Assert.Equal(1, ResourceNotificationUI.NotificationCount);
    }

    [Fact]
    public void Notices_destroyed_with_their_strip_leave_the_count_of_notices_on_screen()
    {
        _strip.QueueNotification(1001, ItemType.Currency, 1);
        _run.Step(0.6f);
        _run.Step(0.1f);
        Assert.Equal(1, ResourceNotificationUI.NotificationCount);

        // No SelfDestroy is called here, so the count has to fall through the destruction of the
        // notice itself.
        EngineObject.Destroy(_strip.SceneObject);
        _run.Step();

        Assert.Empty(Shown);
        Assert.Equal(0, ResourceNotificationUI.NotificationCount);
    }

    [Fact]
    public void The_player_states_gains_reach_the_strip_while_it_exists()
    {
        var notifications = new ResourceNotifications();

        notifications.QueueNotification(1001, ItemType.Currency, 4);
        EngineObject.Destroy(_strip.SceneObject);
        _run.Step();
        // With the strip gone this call must neither throw nor add anything, so the count below is
        // still 1, from the first call.
        notifications.QueueNotification(1001, ItemType.Currency, 4);

        Assert.Equal(1, _strip.QueuedCount);
    }
}
