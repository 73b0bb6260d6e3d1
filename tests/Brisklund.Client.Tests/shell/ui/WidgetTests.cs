/*
 * Checks a range of small UI pieces that do not depend on one another: radio groups, greyed
 * buttons, the UITools helpers, a tooltip, a description field, stage items, resource and cost
 * buttons, and two components that move their own anchors. Each test builds its objects in code,
 * assigns the widget's parts by hand and reads back the properties. The tooltip, the followers and
 * destroyed objects need frames played through _run.Step, while the other widgets answer within
 * the call. Helpers at the end build radio buttons, effects and markers.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Client.Tests.Shell.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_radio_group_reports_a_change_of_id_only_and_its_default_silently()
    {
        var changes = new List<int>();
        var group = new SceneObject("group");
        group.SetActive(false);
        // Two buttons share the id 2, to show that the group works by id: choosing 2 checks both.
        // The group is still inactive here, so it becomes active with its buttons in place.
        var buttons = new[] { 1, 2, 2, 3 }.Select(id => Radio(group.Transform, id)).ToArray();
        var radio = group.AddComponent<RadioGroup>();
        group.SetActive(true);

        radio.Set(changes.Add, 2);
        Assert.Equal([false, true, true, false], buttons.Select(b => b.Checked));
        // This goes through the Button's own click event where the later presses call Press. The
        // id is already the chosen one, so nothing is reported.
        buttons[1].GetComponent<Button>()!.Clicked.Invoke();
        Assert.Empty(changes);

        buttons[3].Press();
        // Pressing the same button again must add nothing, which is why the list below is 3, 1 and
        // not 3, 3, 1.
        buttons[3].Press();
        buttons[0].Press();

        Assert.Equal([3, 1], changes);
        Assert.Equal([true, false, false, false], buttons.Select(b => b.Checked));
        Assert.Equal(buttons[0].CheckSprite, buttons[0].Image!.Sprite);
    }

    [Fact]
    public void A_greyed_button_halves_the_alpha_of_its_listed_parts_and_swaps_its_sprite_only_when_asked()
    {
        var button = new SceneObject("button").AddComponent<Button>();
        var image = button.SceneObject.AddComponent<Image>();
        var text = new SceneObject("text").AddComponent<Label>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var gray = button.SceneObject.AddComponent<ButtonGrayVisual>();
        gray.MainButton = button;
        gray.TextsToDisable.Add(text);
        gray.ImagesToDisable.Add(image);
        gray.DisabledSprite = new Sprite("off", new Texture2D(1, 1));
        gray.DefaultSprite = new Sprite("on", new Texture2D(1, 1));

        gray.Interactable = false;
        Assert.False(button.Interactable);
        // Only the alpha is halved, from 1 to 0.5; red, green and blue keep their values.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), text.Color);
        Assert.Equal(0.5f, image.Color.A);
        // A disabled sprite has been assigned, but it is not used until ChangeButtonImageOnDisable
        // is set.
        Assert.Null(image.Sprite);

        gray.ChangeButtonImageOnDisable = true;
        // The value is already false, yet setting it again must still apply the look, since the
        // sprite swap was allowed only after the first time.
        gray.Interactable = false;
        Assert.Equal("off", image.Sprite!.Name);
        gray.Interactable = true;
        Assert.True(gray.Interactable);
        // The button was disabled twice and enabled once, and the alpha is back at 1, so repeated
        // disabling leaves no lasting fade.
        Assert.Equal(1f, text.Color.A);
        Assert.Equal("on", image.Sprite!.Name);
    }

    [Fact]
    public void A_template_copy_goes_under_its_parent_at_its_origin_with_the_parents_layer()
    {
        var parent = new SceneObject("parent") { Layer = 5 };
        parent.Transform.Position = new Vector3(3f, 2f, 1f);
        // The template moves and scales its root on purpose, so that the reset to zero position
        // and unit scale can be seen on the copy.
        var template = new Template("child", root =>
        {
            root.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
            root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            root.AddComponent<ButtonAction>();
            root.AddComponent<Button>();
        });

        var copy = UITools.AddChild(parent.Transform, template)!;

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(5, copy.Layer);
        // The generic form makes another copy and returns the named component from it, so the
        // parent now has two children to destroy.
        Assert.NotNull(UITools.AddChild<ButtonAction>(parent.Transform, template));
        Assert.Null(UITools.AddChild(parent.Transform, null));

        UITools.DestroyAllChild(parent.Transform);
        // The children are counted only after a frame has been played, since destruction is not
        // expected to be complete when the call returns.
        _run.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Components_below_an_object_come_depth_first_parent_before_children()
    {
        var root = Named("root", null);
        var a = Named("a", root.Transform);
        Named("a1", a.Transform);
        Named("b", root.Transform);

        // The object's own component comes first, and a1 comes before b although b is nearer to
        // the root, because each branch is finished before the next begins.
        Assert.Equal(["root", "a", "a1", "b"], UITools.GetRenderers<Marker>(root.SceneObject).Select(m => m.Name));
    }

    [Fact]
    public void Layout_groups_are_sized_to_their_item_count()
    {
        var row = new SceneObject("row").AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4f;
        row.Padding = new Padding(10f, 20f, 1f, 2f);
        row.RectTransform.SizeDelta = new Vector2(0f, 77f);
        UITools.ResizeLayoutGroup(row, 3, 50f, horizontal: true);
        // The width is 150 for three items, 12 for spacing, 30 for left and right padding and a
        // further 9, which makes 201. Spacing is counted once per item, not once per gap, and the
        // height of 77 is left alone.
        Assert.Equal(new Vector2(3 * 50f + 3 * 4f + 30f + 9f, 77f), row.RectTransform.SizeDelta);

        var grid = new SceneObject("grid").AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(5f, 6f);
        grid.Padding = new Padding(1f, 2f, 3f, 4f);
        grid.RectTransform.SizeDelta = new Vector2(300f, 10f);
        UITools.ResizeLayoutGroup(grid, 4, horizontal: false);
        // Each item takes one cell and one spacing, 80 + 6 = 86, so four need 344, and top and
        // bottom padding bring it to 351. The width stays as set.
        Assert.Equal(new Vector2(300f, 86f * 4 + 7f), grid.RectTransform.SizeDelta);
        UITools.ResizeLayoutGroup(grid, 2, horizontal: true);
        // Now only the width changes: 2 × 105 + 3 = 213. The height of 351 is left from the call
        // before.
        Assert.Equal(new Vector2(105f * 2 + 3f, 86f * 4 + 7f), grid.RectTransform.SizeDelta);
    }

    [Fact]
    public void A_tooltip_hidden_while_opening_closes_from_its_height_then_and_calls_back_once()
    {
        var holder = new SceneObject("holder").AddComponent<RectTransform>();
        var tipObject = new SceneObject("tip");
        tipObject.Transform.SetParent(holder.Transform, false);
        var tip = tipObject.AddComponent<ToolTipBase>();
        tip.PointerImage = new SceneObject("pointer").AddComponent<Image>();
        Assert.Equal(0f, tip.Height);
        var target = new SceneObject("target").AddComponent<RectTransform>();
        var calls = 0;

        tip.Show(target);
        _run.Step(0.1f);
        _run.Step(0.05f);
        var halfOpen = tip.Height;
        // The tip has to be caught partway open, or hiding it would not show from which height the
        // closing starts.
        Assert.InRange(halfOpen, 1f, 149f);
        tip.Hide(() => calls++);
        _run.Step(0.01f);
        // Closing must go on from the height reached. A jump to the full height first would fail
        // here.
        Assert.True(tip.Height <= halfOpen);
        // Twenty steps of 0.05 s play one more second, so the closing can finish and a callback
        // repeated in later frames would be counted.
        for (var i = 0; i < 20; i++)
        {
            _run.Step(0.05f);
        }

        Assert.Equal(0f, tip.Height);
        Assert.Equal(0f, tip.PointerImage.FillAmount);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_locked_description_is_greyed_and_narrow_and_an_unlocked_one_shows_its_bonus()
    {
        var field = new SceneObject("field").AddComponent<DescriptionTextField>();
        field.Description = new SceneObject("text").AddComponent<Label>();
        field.LockImage = new SceneObject("lock").AddComponent<Image>();
        field.GrayColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        field.EffectColor = new Color(0f, 1f, 0f, 1f);
        field.BonusColor = new Color(1f, 1f, 0f, 1f);
        field.DefaultColor = Color.White;

        field.UpdateTextAndGray("Damage {0}{1}", "+5%");
        // The effect keeps its own colour tag inside the grey one, and the unused {1} becomes
        // empty. A channel of 0.5 is written as 80, since 0.5 × 255 = 127.5 is rounded up to 128.
        Assert.Equal("<color=#808080FF>Damage <color=#00FF00FF>+5%</color></color>", field.Description.Text);
        Assert.True(field.LockImage.SceneObject.ActiveSelf);
        Assert.Equal(0.72f, field.Description.RectTransform.AnchorMax.X);

        // The same field is used again, so this call also has to undo what the locked state did:
        // hide the lock and move the right anchor back out from 0.72 to 0.92.
        field.UpdateTextWithBonus("Damage {0}{1}", "+5%", " (+1%)");
        Assert.Equal("<color=#FFFFFFFF>Damage <color=#00FF00FF>+5%</color><color=#FFFF00FF> (+1%)</color></color>", field.Description.Text);
        Assert.Equal("Damage +5% (+1%)", field.Description.ShownText);
        Assert.False(field.LockImage.SceneObject.ActiveSelf);
        Assert.Equal(0.92f, field.Description.RectTransform.AnchorMax.X);
    }

    [Fact]
    public void A_stage_item_lights_its_icon_and_outline_only_while_active_and_plays_the_effect_of_each_change()
    {
        var item = new SceneObject("stage").AddComponent<StageItemUI>();
        item.Icon = new SceneObject("icon").AddComponent<Image>();
        item.IndexLabel = new SceneObject("number").AddComponent<Label>();
        item.Outline = new SceneObject("outline").AddComponent<Image>();
        item.ActivateFX = Effect("activate");
        item.DeactivateFX = Effect("deactivate");
        // Local functions read the flags afresh at each call, so one name can be checked before
        // and after every change.
        bool[] Lit() => [item.Icon.Enabled, item.Outline.Enabled];
        bool[] Playing() => [item.ActivateFX.IsPlaying, item.DeactivateFX.IsPlaying];

        item.Activate();
        Assert.Equal([true, true], Lit());
        Assert.Equal([true, false], Playing());

        item.Set(12);
        Assert.Equal("12", item.IndexLabel.Text);
        // Set puts the lights out without playing the deactivation effect. Only an explicit
        // Deactivate plays it.
        Assert.Equal([false, false], Lit());
        Assert.False(item.DeactivateFX.IsPlaying);

        item.Deactivate();
        Assert.Equal([false, false], Lit());
        Assert.True(item.DeactivateFX.IsPlaying);
    }

    [Fact]
    public void A_resource_button_shows_its_count_in_full_decimal_not_in_the_short_form()
    {
        var button = new SceneObject("resource").AddComponent<ResourceButton>();
        button.Text = new SceneObject("text").AddComponent<Label>();
        button.Icon = new SceneObject("icon").AddComponent<Image>();
        button.CountLabel = new SceneObject("count").AddComponent<Label>();
        var sprite = new Sprite("dust", new Texture2D(1, 1));

        // A number this long would look different in a short form, so the check can tell the two
        // apart.
        button.Set("Dust", sprite, 1234567);

        Assert.Equal(["Dust", "1234567"], new[] { button.Text.Text, button.CountLabel.Text });
        Assert.Same(sprite, button.Icon.Sprite);
    }

    [Fact]
    public void A_cost_button_hides_its_price_or_caption_on_request_and_a_new_press_action_replaces_every_listener()
    {
        var field = new SceneObject("cost button").AddComponent<ButtonWithCostField>();
        field.Button = field.SceneObject.AddComponent<Button>();
        var face = field.SceneObject.AddComponent<Image>();
        field.CostIcon = new SceneObject("cost icon").AddComponent<Image>();
        field.CostText = new SceneObject("cost").AddComponent<Label>();
        field.ButtonText = new SceneObject("caption").AddComponent<Label>();
        var pressed = new List<string>();
        // This listener was not added through SetOnClickAction, yet it has to go as well: a new
        // action clears the whole event, not only the action set before it.
        field.Button.Clicked.AddListener(() => pressed.Add("scene listener"));

        field.SetPrice("120", hide: false);
        field.SetText("Upgrade", hide: false);
        Assert.Equal(["120", "Upgrade"], new[] { field.CostText.Text, field.ButtonText.Text });
        Assert.Equal([true, true, true], new[] { field.CostText.Enabled, field.CostIcon.Enabled, field.ButtonText.Enabled });
        field.SetPrice("0", hide: true);
        field.SetText("Max", hide: true);
        // Hiding the price turns off its text and its icon together. The components are disabled,
        // not their objects.
        Assert.Equal([false, false, false], new[] { field.CostText.Enabled, field.CostIcon.Enabled, field.ButtonText.Enabled });

        field.SetOnClickAction(() => pressed.Add("first"));
        field.SetOnClickAction(() => pressed.Add("second"));
        field.Button.Clicked.Invoke();
        Assert.Equal(["second"], pressed);

        field.SetInteractable(false);
        Assert.False(field.Button.Interactable);
        // The test never assigns ButtonImage; it is found on the field's own object.
        Assert.Same(face, field.ButtonImage);
        // A field with no button anywhere to use throws instead of ignoring the call.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("bare").AddComponent<ButtonWithCostField>().SetInteractable(true));
    }

    [Fact]
    public void A_fill_follower_stands_at_the_end_of_its_images_fill_every_frame()
    {
        var bar = new SceneObject("bar").AddComponent<Image>();
        var follower = new SceneObject("arrow").AddComponent<FollowFillAmount>();
        follower.RectTransform.AnchoredPosition = new Vector2(30f, -4f);
        _run.Step();
        // Without a target the follower leaves its own position untouched.
        Assert.Equal(new Vector2(30f, -4f), follower.RectTransform.AnchoredPosition);

        follower.Target = bar;
        // The fills rise and then fall to zero, so a follower that only moved forward would be
        // caught. Both anchors take the fill as X and the old offset of (30, -4) is cleared, which
        // puts the follower exactly at the fill's end.
        foreach (var fill in new[] { 0.3f, 0.8f, 0f })
        {
            bar.FillAmount = fill;
            _run.Step();
            Assert.Equal(new Vector2(fill, 0.5f), follower.RectTransform.AnchorMin);
            Assert.Equal(new Vector2(fill, 0.5f), follower.RectTransform.AnchorMax);
            Assert.Equal(Vector2.Zero, follower.RectTransform.AnchoredPosition);
        }
    }

    [Fact]
    public void A_target_follower_anchors_where_the_main_camera_shows_its_target_at_depth_0_or_its_fixed_point_without_one()
    {
        // The follower is given no camera; the tag is what makes this one the main camera.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var target = new SceneObject("enemy");
        target.Transform.Position = new Vector3(1f, 2f, 30f);
        var follower = new SceneObject("label").AddComponent<UIFollowTarget>();
        follower.Target = target;
        follower.Position = new Vector3(-2f, -1f, 5f);
        // Works out the expected anchor with the camera itself and drops the viewport depth, as an
        // anchor has only X and Y.
        Vector2 Seen(Vector3 world)
        {
            var viewport = camera.WorldToViewportPoint(world);
            return new Vector2(viewport.X, viewport.Y);
        }

        // The fixture tells the depths apart: a follower that kept the depth would stand elsewhere.
        Assert.NotEqual(Seen(new Vector3(1f, 2f, 0f)), Seen(target.Transform.Position));
        _run.Step();
        Assert.Equal(Seen(new Vector3(1f, 2f, 0f)), follower.RectTransform.AnchorMin);
        Assert.Equal(Seen(new Vector3(1f, 2f, 0f)), follower.RectTransform.AnchorMax);

        target.Transform.Position = Vector3.Zero;
        _run.Step();
        // The origin lies straight ahead of the camera, so it must appear in the middle of the
        // view. This expected value is written out and does not rest on Seen.
        Assert.Equal(new Vector2(0.5f, 0.5f), follower.RectTransform.AnchorMin);

        // Target is not cleared here, so a destroyed target has to count as none. Two frames are
        // played so that the follower has a full one after the object is gone.
        EngineObject.Destroy(target);
        _run.Step();
        _run.Step();
        // The fixed point is flattened in the same way as a target: its depth of 5 is replaced by
        // 0 before it is projected.
        Assert.Equal(Seen(new Vector3(-2f, -1f, 0f)), follower.RectTransform.AnchorMin);
        Assert.Equal(Seen(new Vector3(-2f, -1f, 0f)), follower.RectTransform.AnchorMax);
    }

    private static ParticleSystem Effect(string name)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.SetActive(false);
        var effect = sceneObject.AddComponent<ParticleSystem>();
        // Switched off while the object is still inactive, so that waking it does not start the
        // effect. IsPlaying then turns true only when a stage item plays it.
        effect.PlayOnAwake = false;
        effect.Loop = false;
        sceneObject.SetActive(true);
        return effect;
    }

    /// <summary>
    /// Each button gets sprites of its own, so comparing them by reference also tells the buttons
    /// apart. The caller's group is inactive while this runs, so the fields are set before the
    /// button becomes active.
    /// </summary>
    private static RadioButton Radio(Transform parent, int id)
    {
        var sceneObject = new SceneObject("radio " + id);
        sceneObject.Transform.SetParent(parent, false);
        sceneObject.AddComponent<Button>();
        var radio = sceneObject.AddComponent<RadioButton>();
        radio.Id = id;
        radio.Image = sceneObject.AddComponent<Image>();
        radio.CheckSprite = new Sprite("check", new Texture2D(1, 1));
        radio.UncheckSprite = new Sprite("uncheck", new Texture2D(1, 1));
        return radio;
    }

    /// <summary>
    /// Puts a marker on a new object, at the top of the scene when the parent is null. The order in
    /// which the test calls this is the order of siblings.
    /// </summary>
    private static Marker Named(string name, Transform? parent)
    {
        var sceneObject = new SceneObject(name);
        if (parent is not null)
        {
            sceneObject.Transform.SetParent(parent, false);
        }

        return sceneObject.AddComponent<Marker>();
    }

    private sealed class Marker : Component;
}
