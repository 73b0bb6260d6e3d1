using Brisklund.Assets;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.DTO;

namespace Brisklund.Client.Tests.Shell.Alerts;

public sealed class AlertItemsTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly List<string> _ran = [];

    public AlertItemsTests()
    {
        StandInAssets.Register(_run.Host.Runtime.Resources);
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_item_view_per_record_is_added_under_the_container_in_order_with_its_name_count_and_icon(bool withCountLabel)
    {
        var alert = ItemsAlert(withCountLabel);

        // The null record must yield no row, and the second call must append and not replace: two
        // rows from the first call plus one from the second make the three expected below.
        alert.SetItems([new CountableItemDTO(1000, 1500, null), null, new CountableItemDTO(6001, 2.5, null)]);
        alert.SetItems([new CountableItemDTO(1001, 7, null)]);

        var rows = Enumerable.Range(0, alert.Container!.ChildCount)
            .Select(i => alert.Container.GetChild(i).SceneObject.GetComponent<ItemViewUI>()!)
            .ToList();
        Assert.Equal(3, rows.Count);
        var expected = new (short Id, string Count)[] { (1000, "1500"), (6001, "2.5"), (1001, "7") };
        foreach (var (row, (id, count)) in rows.Zip(expected))
        {
            var name = ItemViewUI.ItemName(id);
            // Without a count label of its own the row puts the count on a second line of the name
            // label, so record 1000 reads as its name, a line break and "1500".
            Assert.Equal(withCountLabel ? name : name + "\n" + count, row.LabelName!.Text);
            if (withCountLabel)
            {
                Assert.Equal(count, row.LabelCount!.Text);
            }

            Assert.Same(CacheIcon.GetItemSprite(id), row.IconImage!.Sprite);
        }
    }

    [Fact]
    public void Confirming_closes_this_alert_only_and_then_runs_the_callback_whose_new_alert_stays()
    {
        AlertTemplates.CreateManager();
        AlertManager.ShowAlert("Other", "shown by the manager", () => { });
        var other = AlertManager.Alert!;
        var alert = ItemsAlert(withCountLabel: true);
        alert.SetText("Rewards", "You received", () =>
        {
            // Read inside the callback, so it records the state at that moment: the alert has to
            // be inactive before its callback runs, not merely by the end of the press.
            _ran.Add(alert.SceneObject.ActiveSelf ? "items alert on screen" : "items alert closed");
            _ran.Add(ReferenceEquals(AlertManager.Alert, other) ? "other alert shown" : "other alert gone");
            AlertManager.ShowAlert("Next", "opened by the callback", () => { });
        });
        Assert.Equal("Rewards", alert.Header!.Text);
        Assert.Equal("You received", alert.Message!.Text);

        alert.ConfirmButton!.Press();
        _run.Step();

        Assert.Equal(["items alert closed", "other alert shown"], _ran);
        Assert.False(alert.IsAlive);
        // The callback's alert is still current, which shows that confirming did not hide whatever
        // the manager was showing afterwards.
        Assert.Equal("Next", AlertManager.Alert!.Header!.Text);
    }

    [Fact]
    public void While_the_alerts_are_locked_confirming_runs_the_callback_and_leaves_the_alert_on_screen()
    {
        var alert = ItemsAlert(withCountLabel: true);
        alert.SetText("Rewards", "You received", () => _ran.Add("callback"));

        // The lock stops the alert from closing but not its callback, so the same button can be
        // pressed again after unlocking and the callback runs a second time.
        AlertManager.SetLockAlert(true);
        alert.ConfirmButton!.Press();
        _run.Step();
        Assert.Equal(["callback"], _ran);
        Assert.True(alert.SceneObject.ActiveSelf);

        AlertManager.SetLockAlert(false);
        alert.ConfirmButton.Press();
        _run.Step();
        Assert.Equal(["callback", "callback"], _ran);
        Assert.False(alert.IsAlive);
    }

    /// <summary>An items alert as a screen would build it, its item views with or without a count label of their own.</summary>
    private static AlertItems ItemsAlert(bool withCountLabel)
    {
        var root = new SceneObject("Items alert");
        var alert = root.AddComponent<AlertItems>();
        alert.Header = Child(root, "Header").AddComponent<Label>();
        alert.Message = Child(root, "Message").AddComponent<Label>();
        alert.Container = Child(root, "Container").Transform;
        var confirm = Child(root, "Confirm");
        confirm.AddComponent<Button>();
        alert.ConfirmButton = confirm.AddComponent<ButtonAction>();
        alert.ItemViewTemplate = new Template("Item view", view =>
        {
            var item = view.AddComponent<ItemViewUI>();
            item.LabelName = Child(view, "Name").AddComponent<Label>();
            // A null count label is what selects the combined name and count text, so the flag
            // must reach every row through this template.
            item.LabelCount = withCountLabel ? Child(view, "Count").AddComponent<Label>() : null;
            item.IconImage = view.AddComponent<Image>();
        });
        return alert;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
