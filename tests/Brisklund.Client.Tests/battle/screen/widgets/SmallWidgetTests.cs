/*
 * Checks the small battle widgets one by one: progress bar and its controller, multiplier button,
 * skill frame, information label, ability indicator and item list. Each test puts a widget
 * together from bare scene objects, without a prefab, and sets its references by hand. Several
 * widgets only take up their state when they start, so the place of the first Step among the calls
 * is part of what is tested. A ShellHost made for each test runs the frames.
 */
using Brisklund.Battle.Screen.Widgets;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Client.Tests.Battle.Screen.Widgets;

public sealed class SmallWidgetTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The bar stands at 30 before each value. The limits 0 and 100 are taken, while 101 and -1 are
    /// ignored rather than clamped, so the fill stays 0.3.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 100)]
    [InlineData(101, 0.3f, 30)]
    [InlineData(-1, 0.3f, 30)]
    [InlineData(0, 0f, 0)]
    public void A_percent_outside_0_to_100_leaves_the_bar_as_it_was(int value, float fill, int read)
    {
        var bar = Bar(out var image);
        _run.Step();
        bar.Value = 30;
        bar.Value = value;
        Assert.Equal(fill, image.FillAmount, 3);
        Assert.Equal(read, bar.Value);
    }

    /// <summary>
    /// 0.555 is kept as the whole percent 55, cut off rather than rounded to 56, and so reads back
    /// as 0.55. The first step then carries the kept value to the image.
    /// </summary>
    [Fact]
    public void A_value_given_before_the_bar_starts_is_kept_and_shown_when_it_starts()
    {
        var bar = Bar(out var image);
        bar.ValueFlt = 0.555f;
        Assert.Equal(55, bar.BufferValue);
        Assert.Equal(0.55f, bar.ValueFlt, 3);
        _run.Step();
        Assert.Equal(0.55f, image.FillAmount, 3);
        // Unlike a percent out of range, a fraction above 1 is clamped to 1.
        bar.ValueFlt = 2f;
        Assert.Equal(1f, bar.ValueFlt);
    }

    /// <summary>
    /// Before the start the bar reads back the kept value, 40. After it the value comes from the
    /// foreground image, and with none there the bar reads 0 whatever is written.
    /// </summary>
    [Fact]
    public void A_bar_without_a_foreground_reads_0_and_takes_writes_without_failing()
    {
        var bar = new SceneObject("bar").AddComponent<ProgressUI>();
        bar.Value = 40;
        Assert.Equal(40, bar.Value);
        _run.Step();
        bar.Value = 50;
        bar.ValueFlt = 0.5f;
        Assert.Equal(0, bar.Value);
        Assert.Equal(0f, bar.ValueFlt);
    }

    [Fact]
    public void The_controller_caps_the_bar_and_colours_bar_and_arrow()
    {
        var controller = new SceneObject("controller").AddComponent<ProgressController>();
        controller.ProgressBar = Bar(out var image);
        controller.Arrow = new SceneObject("arrow").AddComponent<Image>();
        controller.Text = new SceneObject("text").AddComponent<Label>();
        _run.Step();
        // Only the fill is capped, 1.7 to 1; the text is shown as given, so 7/4 stays.
        controller.Set(1.7f, "7/4", ProgressController.GreenColor);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(ProgressController.GreenColor, image.Color);
        Assert.Equal(ProgressController.GreenColor, controller.Arrow.Color);
        Assert.Equal("7/4", controller.Text.Text);
        controller.BarEnable = false;
        Assert.False(controller.BarEnable);
    }

    [Fact]
    public void The_multiplier_button_cycles_x1_x10_x100_x1000_and_back_to_x1()
    {
        var button = new SceneObject("multiplier").AddComponent<MultiplierButton>();
        button.MultiplierText = new SceneObject("label").AddComponent<Label>();
        _run.Step();
        // The first text is read after the start and before any click, so five clicks make six
        // entries and reach past the wrap from x1000 to x1.
        var shown = new List<string> { button.MultiplierText.Text };
        for (var i = 0; i < 5; i++)
        {
            button.Click();
            shown.Add(button.MultiplierText.Text);
        }

        Assert.Equal(["x1", "x10", "x100", "x1000", "x1", "x10"], shown);
    }

    /// <summary>
    /// Having exactly the essence needed is enough. The counter shows the essence held even above
    /// the need, as in 12.5/4, with decimals only where there are some.
    /// </summary>
    [Theory]
    [InlineData(3, 5.0, 10.0, "5/10", false)]
    [InlineData(7, 10.0, 10.0, "10/10", true)]
    [InlineData(1, 12.5, 4.0, "12.5/4", true)]
    public void A_skill_frame_shows_level_and_essence_and_is_usable_only_with_enough(byte level, double essence, double need, string counter, bool usable)
    {
        var frame = new SceneObject("frame").AddComponent<HeroSkillFrame>();
        frame.IconButton = new SceneObject("button").AddComponent<Button>();
        frame.LvlLabel = new SceneObject("level").AddComponent<Label>();
        frame.EssenceCounterLabel = new SceneObject("counter").AddComponent<Label>();
        frame.Icon = new SceneObject("icon").AddComponent<Image>();
        frame.Init(level, essence, need, null);
        Assert.Equal(level.ToString(), frame.LvlLabel.Text);
        Assert.Equal(counter, frame.EssenceCounterLabel.Text);
        Assert.Equal(usable, frame.IconButton.Interactable);
    }

    [Fact]
    public void An_information_label_takes_its_object_away_five_seconds_after_it_shows()
    {
        var info = new SceneObject("info").AddComponent<HudInfo>();
        info.Label = new SceneObject("label").AddComponent<Label>();
        info.SetText("Boss incoming");
        Assert.Equal("Boss incoming", info.Label.Text);
        Assert.Same(info.SceneObject, info.Go);
        // 49 frames of 0.1 seconds make 4.9, just short of the five seconds; three more make 5.2,
        // which leaves room for rounding in the summed time.
        _run.Host.StepFrames(49, 0.1f);
        Assert.True(EngineObject.Exists(info));
        _run.Host.StepFrames(3, 0.1f);
        Assert.False(EngineObject.Exists(info));
    }

    [Fact]
    public void The_ability_indicator_hides_its_first_child_at_first_and_its_steps_show_and_hide()
    {
        var indicator = new SceneObject("use");
        // Switched off while it is put together, so that both children exist when switching it on
        // lets the component hide the first one.
        indicator.SetActive(false);
        var first = Child(indicator, "first");
        var second = Child(indicator, "second");
        var use = indicator.AddComponent<UseAbility>();
        indicator.SetActive(true);
        Assert.False(first.ActiveSelf);

        // GoFalse hides the children as well as the indicator itself, so GoActive has to switch
        // both the indicator and its first child on again.
        use.GoFalse();
        Assert.False(second.ActiveSelf);
        Assert.False(indicator.ActiveSelf);
        use.GoActive();
        Assert.True(indicator.ActiveSelf);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void The_first_item_list_to_start_serves_a_later_one_destroys_its_own_object_and_a_new_scene_brings_a_new_one()
    {
        Assert.Null(ItemList.Instance);
        var first = new SceneObject("items").AddComponent<ItemList>();
        // Adding the component is not enough: the list becomes the instance when it starts, in the
        // step below.
        Assert.Null(ItemList.Instance);
        _run.Step();
        Assert.Same(first, ItemList.Instance);

        var later = new SceneObject("items again").AddComponent<ItemList>();
        // The later list starts, finds the place taken and has its object destroyed; two frames
        // leave time for the removal to take effect.
        _run.Step();
        _run.Step();
        Assert.False(later.SceneObject.IsAlive);
        Assert.True(first.SceneObject.IsAlive);
        Assert.Same(first, ItemList.Instance);

        // Loading a scene destroys the first list and must clear Instance too, or the next list
        // would give way to a dead one.
        _run.LoadScene(ShellHost.Second);
        Assert.False(first.IsAlive);
        Assert.Null(ItemList.Instance);
        var next = new SceneObject("items of the next scene").AddComponent<ItemList>();
        _run.Step();
        Assert.Same(next, ItemList.Instance);
    }

    /// <summary>
    /// Returns a bar that has not started yet, so the caller chooses whether to write before or
    /// after the first step. The image is of the filled type because the tests read its fill
    /// amount.
    /// </summary>
    private static ProgressUI Bar(out Image image)
    {
        var bar = new SceneObject("bar").AddComponent<ProgressUI>();
        image = new SceneObject("fill").AddComponent<Image>();
        image.Type = ImageType.Filled;
        bar.EditorForegroundImage = image;
        return bar;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
