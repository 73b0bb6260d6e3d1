/*
 * Checks the order in which interface elements are drawn and the order in which they are found
 * under a point. The tests build small trees of canvases and graphics, then compare names from the
 * runtime's draw lists and from UIQuery.RaycastAll. Draw lists run from back to front and raycasts
 * from front to back, so the same elements come out reversed. No frame is stepped in between: the
 * lists reflect the tree as it stands at the call.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Tests.UI;

public sealed class UISystemTests
{
    private static readonly Vector2 Centre = new(360f, 640f);

    [Fact]
    public void Elements_are_drawn_depth_first_in_sibling_order_and_a_switched_off_canvas_hides_its_subtree()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        UIParts.Add<Image>(canvas.Transform, "a", Vector2.Zero, new Vector2(10f, 10f));
        // A canvas inside a canvas takes its turn at its own place among the siblings, so its
        // image is drawn between the two around it.
        var nested = UIParts.Add<Canvas>(canvas.Transform, "nested", Vector2.Zero, new Vector2(10f, 10f));
        UIParts.Add<Image>(nested.Transform, "b", Vector2.Zero, new Vector2(10f, 10f));
        var c = UIParts.Add<Image>(canvas.Transform, "c", Vector2.Zero, new Vector2(10f, 10f));
        // An inactive object and a disabled component are both left out of the draw order.
        UIParts.Add<Image>(canvas.Transform, "hidden", Vector2.Zero, new Vector2(10f, 10f)).SceneObject.SetActive(false);
        UIParts.Add<Image>(canvas.Transform, "disabled", Vector2.Zero, new Vector2(10f, 10f)).Enabled = false;

        Assert.Equal(["a", "b", "c"], DrawOrder(host));

        c.Transform.SetAsFirstSibling();
        // Disabling the nested canvas takes its image out of drawing and hit testing, although
        // that image itself stays enabled.
        nested.Enabled = false;

        Assert.Equal(["c", "a"], DrawOrder(host));
        Assert.Equal(["a", "c"], UIQuery.RaycastAll(Centre).Select(g => g.Name));
    }

    [Fact]
    public void A_nested_canvas_without_hit_testing_lets_touches_through_to_what_lies_behind_it()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        UIParts.Add<Image>(canvas.Transform, "behind", Vector2.Zero, new Vector2(100f, 100f));
        var header = UIParts.Add<Canvas>(canvas.Transform, "header", Vector2.Zero, new Vector2(100f, 100f));
        UIParts.Add<Image>(header.Transform, "front", Vector2.Zero, new Vector2(100f, 100f));

        Assert.Equal(["front", "behind"], UIQuery.RaycastAll(Centre).Select(g => g.Name));

        // The switch takes the canvas's subtree out of hit testing and leaves drawing alone, as
        // the draw order below shows.
        header.PointerHitTesting = false;
        Assert.Equal(["behind"], UIQuery.RaycastAll(Centre).Select(g => g.Name));
        Assert.Equal(["behind", "front"], DrawOrder(host));
    }

    [Fact]
    public void Overlay_canvases_are_drawn_over_camera_canvases_whatever_their_sort_order()
    {
        using var host = new HeadlessHost();
        var overlay = UIParts.Canvas("overlay");
        // By number alone the order would be overlay at -5, world at 3, camera at 10. The overlay
        // still comes last, while the other two modes are sorted together by their numbers.
        overlay.SortOrder = -5;
        var camera = UIParts.Canvas("camera");
        camera.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        camera.SortOrder = 10;
        var world = UIParts.Canvas("world");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.SortOrder = 3;
        UIParts.Add<Image>(world.Transform, "world image", Vector2.Zero, new Vector2(10f, 10f));

        Assert.Equal(["world", "camera", "overlay"], host.Runtime.UI.RootCanvasesInDrawOrder().Select(c => c.Name));
        // The bare canvases are no graphics, so the one image is the whole draw list.
        Assert.Equal(["world image"], DrawOrder(host));
        Assert.Empty(UIQuery.RaycastAll(new Vector2(1f, 1f)));
    }

    [Fact]
    public void An_element_scaled_to_zero_depth_takes_touches_on_its_own_rectangle_only()
    {
        using var host = new HeadlessHost();
        var number = UIParts.Add<Label>(UIParts.Canvas().Transform, "damage", new Vector2(100f, 0f), new Vector2(100f, 50f));
        // A zero scale on z leaves the full 3D transform without an inverse, so a hit test cannot
        // simply map the point back through it. The scaled label is 150 by 75 around (460, 640),
        // covering x 385 to 535 and y 602.5 to 677.5. Thus (490, 650) is inside, while (540, 640)
        // lies 5 pixels past its right edge.
        number.Transform.LocalScale = new Vector3(1.5f, 1.5f, 0f);

        Assert.Equal(["damage"], UIQuery.RaycastAll(new Vector2(490f, 650f)).Select(g => g.Name));
        Assert.Empty(UIQuery.RaycastAll(new Vector2(100f, 100f)));
        Assert.Empty(UIQuery.RaycastAll(new Vector2(540f, 640f)));
    }

    [Fact]
    public void Particles_under_a_canvas_are_drawn_in_its_order_among_its_graphics_and_never_take_touches()
    {
        using var host = new HeadlessHost();
        var canvas = UIParts.Canvas();
        UIParts.Add<Image>(canvas.Transform, "panel", Vector2.Zero, new Vector2(400f, 400f));
        var coins = new Brisklund.Engine.Objects.SceneObject("coins");
        coins.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        coins.AddComponent<Brisklund.Engine.Particles.ParticleSystem>();
        var renderer = coins.AddComponent<Brisklund.Engine.Particles.ParticleSystemRenderer>();
        UIParts.Add<Label>(canvas.Transform, "gold", Vector2.Zero, new Vector2(100f, 50f));
        var world = new Brisklund.Engine.Objects.SceneObject("sparks").AddComponent<Brisklund.Engine.Particles.ParticleSystemRenderer>();

        // This list holds graphics and particle renderers alike, so the coins appear at their
        // sibling place between panel and label. The list of graphics used by DrawOrder leaves
        // them out.
        Assert.Equal(["panel", "coins", "gold"], host.Runtime.UI.ItemsInDrawOrder().Select(entry => entry.Item.Name));
        Assert.Equal(["panel", "gold"], DrawOrder(host));
        // The canvas above the coins makes their renderer part of the interface; the sparks have
        // no canvas above them and stay in the world.
        Assert.True(renderer.IsInInterface);
        Assert.False(world.IsInInterface);
        // Hits come back without the coins, so particles drawn over the panel do not keep a finger
        // from reaching it.
        Assert.Equal(["gold", "panel"], UIQuery.RaycastAll(Centre).Select(g => g.Name));
    }

    /// <summary>
    /// Copies the names into a new list at the time of the call, so a later change to the tree
    /// needs another call.
    /// </summary>
    private static List<string> DrawOrder(HeadlessHost host) =>
        [.. host.Runtime.UI.GraphicsInDrawOrder().Select(entry => entry.Graphic.Name)];
}
