/*
 * Checks the slider, the toggle, the filled image and the event type behind listener calls, each
 * through its public properties and the rectangles or calls that result. Layout numbers follow
 * from a canvas centre at (360, 640), so the slider made by Slider200 spans 260 to 460 by 630 to
 * 650. Listeners collect reports in lists, so one comparison checks the values, their order and
 * the absence of extra calls.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Tests.Support;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Events;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.Tests.UI.Widgets;

public sealed class WidgetTests
{
    [Fact]
    public void A_slider_holds_its_value_to_0_1_reports_only_changes_and_moves_its_fill_and_handle()
    {
        using var host = new HeadlessHost();
        var (slider, fill, handle) = Slider200("timer");
        var reported = new List<float>();
        slider.ValueChanged.AddListener(reported.Add);

        slider.Value = 0.25f;
        // The repeated value adds no report, 7 is held to 1 and negative infinity to 0. NaN adds
        // no report either, and neither does the silent setter, which leaves 0.5 as the final
        // value.
        slider.Value = 0.25f;
        slider.Value = 7f;
        slider.Value = float.NegativeInfinity;
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(0.5f);

        Assert.Equal([0.25f, 1f, 0f], reported);
        Assert.Equal(0.5f, slider.Value);
        // At 0.5 the fill covers half of 200 from the left edge, and the handle, 10 wide, is
        // centred on the fill's end at 360.
        Near.Equal(new Rect(260f, 630f, 100f, 20f), fill.ScreenBounds);
        Near.Equal(new Rect(355f, 630f, 10f, 20f), handle.ScreenBounds);
    }

    [Fact]
    public void A_slider_that_fills_from_the_right_edge_spans_its_value_from_there_also_when_turned_after_the_value()
    {
        using var host = new HeadlessHost();
        var (slider, fill, handle) = Slider200("cover");
        slider.Value = 0.25f;

        // No value is set between this and the checks, so the change of direction itself has to
        // move both parts: 0.25 of 200 is 50, measured back from 460 to 410.
        slider.Direction = Slider.Directions.RightToLeft;

        Near.Equal(new Rect(410f, 630f, 50f, 20f), fill.ScreenBounds);
        Near.Equal(new Rect(405f, 630f, 10f, 20f), handle.ScreenBounds);
        slider.Value = 1f;
        Near.Equal(new Rect(260f, 630f, 200f, 20f), fill.ScreenBounds);
        slider.Value = 0f;
        Assert.Equal(0f, fill.ScreenBounds.Width, 3);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_shows_its_checkmark_while_on_and_ignores_clicks_when_not_interactable()
    {
        using var host = new HeadlessHost();
        var toggle = UIParts.Add<Toggle>(UIParts.Canvas().Transform, "vfx", Vector2.Zero, new Vector2(100f, 100f));
        toggle.SceneObject.AddComponent<Image>();
        var check = UIParts.Add<Image>(toggle.Transform, "check", Vector2.Zero, new Vector2(50f, 50f));
        toggle.Checkmark = check;
        var reported = new List<bool>();
        toggle.ValueChanged.AddListener(reported.Add);

        // The toggle starts off, and the checkmark given to it is hidden without any click.
        Assert.False(check.Enabled);
        host.Input.Tap(new Vector2(360f, 640f));
        host.StepFrames(2);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        toggle.Interactable = false;
        host.Input.Tap(new Vector2(360f, 640f));
        host.StepFrames(2);
        // The checkmark would be off after this call whether or not the second tap had worked; the
        // single report below is what proves that the tap was ignored.
        toggle.SetIsOnWithoutNotify(false);

        Assert.False(check.Enabled);
        Assert.Equal([true], reported);
    }

    /// <summary>
    /// The amount matters only for the filled type: 0.3 gives 60 of 200 across or 30 of 100
    /// upwards, while the simple and sliced images keep their full size. An amount of 1.5 counts as
    /// 1 and NaN as 0.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0.3f, 200f, 100f)]
    [InlineData(ImageType.Sliced, FillMethod.Vertical, 0.3f, 200f, 100f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.3f, 60f, 100f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0.3f, 200f, 30f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1.5f, 200f, 100f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, float.NaN, 200f, 0f)]
    public void A_filled_image_draws_the_fraction_of_its_rectangle_from_the_left_or_the_bottom(
        ImageType type, FillMethod method, float amount, float width, float height)
    {
        using var host = new HeadlessHost();
        var image = UIParts.Add<Image>(UIParts.Canvas().Transform, "bar", Vector2.Zero, new Vector2(200f, 100f));
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = amount;

        // The rectangle is relative to the image's centre, so its lower left corner stays at
        // (-100, -50) whatever the amount.
        Near.Equal(new Rect(-100f, -50f, width, height), image.VisibleRect);
        Assert.InRange(image.FillAmount, 0f, 1f);
    }

    [Fact]
    public void An_event_runs_its_listeners_in_order_and_changes_made_while_it_runs_count_from_the_next_run()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var clicked = new UIEvent();
        // Both listeners are kept in variables because removing one needs an equal delegate, which
        // a lambda written out again would not be.
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        clicked.AddListener(() =>
        {
            calls.Add("first");
            clicked.AddListener(late);
            clicked.RemoveListener(second);
        });
        clicked.AddListener(second);

        clicked.Invoke();
        clicked.Invoke();

        // In the first run "second" is still called although it was just removed, and "late" is
        // not yet called. The second run adds "late" once more, but that addition does not show in
        // the same run.
        Assert.Equal(["first", "second", "first", "late"], calls);
        clicked.RemoveAllListeners();
        Assert.Equal(0, clicked.ListenerCount);
    }

    /// <summary>A slider 200 by 20 on a new canvas, with its fill and a handle 10 wide.</summary>
    private static (Slider Slider, RectTransform Fill, RectTransform Handle) Slider200(string name)
    {
        var slider = UIParts.Add<Slider>(UIParts.Canvas().Transform, name, Vector2.Zero, new Vector2(200f, 20f));
        // The fill starts with no size and the handle with no height, so the height of 20 the
        // tests expect must come from the slider.
        var fill = UIParts.Rect(slider.Transform, "fill", Vector2.Zero, Vector2.Zero);
        var handle = UIParts.Rect(slider.Transform, "handle", Vector2.Zero, new Vector2(10f, 0f));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return (slider, fill, handle);
    }
}
