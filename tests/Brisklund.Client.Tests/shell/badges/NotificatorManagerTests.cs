/*
 * Tests the tree of notification marks and the badge views that follow it. A path of numbers names
 * a node; adding or removing one changes the tree and raises MessageNodeEvent, which Record turns
 * into text such as "+100 7 6 2 " in _announced. Views read the tree when given their path by Init
 * and then react to the announcements. The tree belongs to the current run, so each test starts
 * with a new ShellHost.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Badges;

namespace Brisklund.Client.Tests.Shell.Badges;

public sealed class NotificatorManagerTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly List<string> _announced = [];

    public NotificatorManagerTests()
    {
        NotificatorManager.MessageNodeEvent += Record;
    }

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance referenced and
        // recording during later tests.
        NotificatorManager.MessageNodeEvent -= Record;
        _run.Dispose();
    }

    [Fact]
    public void Marking_a_new_path_announces_it_once_and_makes_its_prefixes_exist()
    {
        var hero = View(100);
        var otherHero = View(100, 8);

        NotificatorManager.AddNotification(100, 7, 6, 2);
        // Repeating a mark is silent. The first call announces just the full path, although its
        // prefixes now exist as well.
        NotificatorManager.AddNotification(100, 7, 6, 2);

        Assert.Equal(["+100 7 6 2 "], _announced);
        Assert.True(NotificatorManager.CheckNotification(100, 7));
        Assert.False(NotificatorManager.CheckNotification(100, 8));
        Assert.True(hero.IsActive);
        Assert.True(hero.NotificatorImage!.Enabled);
        Assert.False(otherHero.IsActive);
        Assert.False(otherHero.NotificatorImage!.Enabled);
    }

    [Fact]
    public void Removing_the_last_leaf_of_a_branch_removes_and_announces_every_childless_ancestor_in_order()
    {
        var area = View(3);
        NotificatorManager.AddNotification(3, 3, 5);
        NotificatorManager.AddNotification(3, 3, 6);
        _announced.Clear();

        // The sibling 3 3 6 still hangs under 3 3, so only the leaf goes and the area view stays
        // lit.
        NotificatorManager.RemoveNotification(3, 3, 5);
        Assert.Equal(["-3 3 5 "], _announced);
        Assert.True(area.IsActive);

        NotificatorManager.RemoveNotification(3, 3, 6);
        // With 6 gone, 3 3 has no children and goes too, then 3 likewise: the removal climbs from
        // leaf to root and announces each node on the way.
        Assert.Equal(["-3 3 5 ", "-3 3 6 ", "-3 3 ", "-3 "], _announced);
        Assert.False(area.IsActive);
        Assert.False(NotificatorManager.CheckNotification(3));
    }

    [Fact]
    public void Removing_a_node_with_children_announces_only_itself_and_a_view_below_keeps_its_marker_until_it_reads_again()
    {
        NotificatorManager.AddNotification(100, 8, 6, 1);
        NotificatorManager.AddNotification(100, 7, 5, 1);
        var slot = View(100, 7, 5, 1);
        Assert.True(slot.IsActive);
        _announced.Clear();

        NotificatorManager.RemoveNotification(100, 7);

        Assert.Equal(["-100 7 "], _announced);
        Assert.False(NotificatorManager.CheckNotification(100, 7, 5));
        // The view listens for the removal of its own path, and just "100 7" was announced, so it
        // stays lit although its node is gone. Switching the object off and on makes it read the
        // tree again.
        Assert.True(slot.IsActive);
        slot.SceneObject.SetActive(false);
        slot.SceneObject.SetActive(true);
        Assert.False(slot.IsActive);
    }

    [Fact]
    public void Unmarking_a_path_that_is_not_marked_does_nothing()
    {
        NotificatorManager.AddNotification(4, 2);
        _announced.Clear();

        // Three kinds of unmarked path: an unknown child of a marked node, an unknown root, and a
        // path that runs deeper than the marked leaf.
        NotificatorManager.RemoveNotification(4, 9);
        NotificatorManager.RemoveNotification(5);
        NotificatorManager.RemoveNotification(4, 2, 1);

        Assert.Empty(_announced);
        Assert.True(NotificatorManager.CheckNotification(4, 2));
    }

    [Fact]
    public void A_view_shows_for_marks_at_or_below_its_path_and_hides_only_for_its_own_path()
    {
        var potions = View(1);
        var cell = View(1, 40);
        // A mark below path 1 lights the view on 1, while the view on the sibling 1 40 stays dark.
        NotificatorManager.AddNotification(1, 41);
        Assert.True(potions.IsActive);
        Assert.False(cell.IsActive);

        NotificatorManager.AddNotification(1, 40);
        Assert.True(cell.IsActive);

        // The mark 1 41 remains, so node 1 is neither removed nor announced and its view stays on.
        NotificatorManager.RemoveNotification(1, 40);
        Assert.False(cell.IsActive);
        Assert.True(potions.IsActive);
    }

    [Fact]
    public void A_view_of_several_images_switches_them_with_its_marker()
    {
        var sceneObject = new SceneObject("multi");
        var view = sceneObject.AddComponent<NotificatorUINodeForMultipleImage>();
        view.NotificatorImage = new SceneObject("marker").AddComponent<Image>();
        var extra = new SceneObject("extra").AddComponent<Image>();
        view.AdditionalImageList.Add(extra);

        view.Init(4);
        Assert.False(extra.Enabled);
        NotificatorManager.AddNotification(4, 1);
        Assert.True(extra.Enabled);
        Assert.True(view.NotificatorImage.Enabled);
    }

    /// <summary>
    /// Strong comparison needs equal length and content. Otherwise a must be a prefix of b: 1
    /// matches 1 9 but not the reverse, and an empty array is a prefix of any path.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new[] { 1, 9 }, false, true)]
    [InlineData(new[] { 1 }, new[] { 1, 9 }, true, false)]
    [InlineData(new int[0], new[] { 4 }, false, true)]
    [InlineData(new[] { 1, 9 }, new[] { 1 }, false, false)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 3 }, false, false)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, true, true)]
    public void Arrays_compare_as_equal_or_as_prefix(int[] a, int[] b, bool strong, bool expected)
    {
        Assert.Equal(expected, NotificatorManager.EqualsArray(a, b, strong));
    }

    [Fact]
    public void A_missing_array_never_compares_equal_and_a_path_prints_with_trailing_blanks()
    {
        Assert.False(NotificatorManager.EqualsArray(null, [1], false));
        Assert.False(NotificatorManager.EqualsArray([1], null, true));
        Assert.Equal("100 12 6 3 ", NotificatorManager.ToStringLine([100, 12, 6, 3]));
    }

    [Fact]
    public void The_tree_belongs_to_the_run()
    {
        NotificatorManager.AddNotification(3, 2, 1);

        // Creating a second host makes it the current run, with an empty tree. Binding the first
        // host again brings its marks back.
        using (new ShellHost())
        {
            Assert.False(NotificatorManager.CheckNotification(3));
        }

        _run.Host.Bind();
        Assert.True(NotificatorManager.CheckNotification(3, 2, 1));
    }

    private static NotificatorUINode View(params int[] path)
    {
        var view = new SceneObject("badge").AddComponent<NotificatorUINode>();
        // The image is assigned before Init, which already switches the marker to match the tree.
        view.NotificatorImage = new SceneObject("marker").AddComponent<Image>();
        view.Init(path);
        return view;
    }

    private void Record(int[] path, bool show) => _announced.Add((show ? "+" : "-") + NotificatorManager.ToStringLine(path));
}
