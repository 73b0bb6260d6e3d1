/*
 * Checks the hint components that sit on scene objects: triggers, anchors with their bubbles, and
 * boxes. The objects are built in code inside a headless battle world, which is then stepped so
 * that the components can act. Bubbles come from a template whose content BuildBubble makes, and
 * its size and arrow order are what the rows of Sides are calculated from. The manager, the
 * current bubble and the box are reached through static members, so the tests compare those with
 * the objects they made.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Progression.Hints;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Progression.Tutorial;

/// <summary>The older scene-placed hints, placed by hand as a scene would place them.</summary>
[Collection(BattleCollection.Name)]
public sealed class HintTests
{
    private const string SkillText = "Learn the new skill.";

    /// <summary>
    /// ShouldBeTriggered returns false before and after the step is recorded; the out value is what
    /// tells the two apart. The trigger object outlives a frame while its step is unseen and is
    /// gone within two frames of the recording.
    /// </summary>
    [Fact]
    public void A_step_recorded_as_seen_lets_its_trigger_go_and_nothing_ever_triggers()
    {
        using var world = new BattleWorld();
        var trigger = new SceneObject("Trigger").AddComponent<TutorialFunctionTrigger>();
        trigger.Step = TutorialStepsType.Step3_NewSkill;
        world.Step();
        Assert.False(TutorialManager.ShouldBeTriggered(out var seen, TutorialStepsType.Step3_NewSkill));
        Assert.False(seen);
        Assert.True(EngineObject.Exists(trigger));

        TutorialManager.RecordStepTrigger(TutorialStepsType.Step3_NewSkill);
        world.Step();
        world.Step();

        Assert.False(TutorialManager.ShouldBeTriggered(out seen, TutorialStepsType.Step3_NewSkill));
        Assert.True(seen);
        Assert.False(EngineObject.Exists(trigger));
        // The record is kept by step: having seen the third does not mark the second as seen.
        Assert.False(TutorialManager.ShouldBeTriggered(out seen, TutorialStepsType.Step2_BossArrives));
        Assert.False(seen);
    }

    [Fact]
    public void The_first_manager_stays_and_a_later_one_removes_itself()
    {
        using var world = new BattleWorld();
        var first = new SceneObject("First").AddComponent<TutorialManager>();
        var second = new SceneObject("Second").AddComponent<TutorialManager>();
        world.Step();

        Assert.Same(first, TutorialManager.Instance);
        Assert.False(EngineObject.Exists(second));
    }

    /// <summary>
    /// Columns are the side, the index of the lit arrow, the pivot and the local position. The
    /// offset is a full bubble length towards the side: with a bubble of 200 by 60, Top moves it up
    /// by 60 and Right moves it across by 200, while the pivot goes to the edge on that same side.
    /// None centres the pivot and leaves the bubble on its anchor.
    /// </summary>
    public static TheoryData<ArrowPosition, int?, float, float, float, float> Sides => new()
    {
        { ArrowPosition.Top, 0, 0.5f, 1f, 0f, 60f },
        { ArrowPosition.Right, 1, 1f, 0.5f, 200f, 0f },
        { ArrowPosition.Bottom, 2, 0.5f, 0f, 0f, -60f },
        { ArrowPosition.Left, 3, 0f, 0.5f, -200f, 0f },
        { ArrowPosition.None, null, 0.5f, 0.5f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void An_anchors_bubble_shows_the_arrow_of_its_side_stands_off_by_its_size_and_replaces_the_bubble_before(
        ArrowPosition side, int? arrow, float pivotX, float pivotY, float x, float y)
    {
        // The bubble's text is read from the data set by step, so the row and its text at index 0
        // must exist before the hint is shown.
        using var world = new BattleWorld(configure: store => store
            .Row(new TutorialGSI(), TutorialStepsType.Step3_NewSkill)
            .Text(new TutorialGSI(), TutorialStepsType.Step3_NewSkill, 0, SkillText));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<TutorialManager>().BubblePrefab = new Template("Bubble", BuildBubble);
        var anchor = new SceneObject("Anchor");
        anchor.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        anchor.AddComponent<RectTransform>();
        var hint = anchor.AddComponent<TutorialAnchor>();
        hint.Step = TutorialStepsType.Step3_NewSkill;
        hint.ArrowPosition = side;
        hint.ShowTutorialMessage();
        // Kept to compare with the bubble of the second call, which has to be a new object and not
        // the old one refreshed.
        var before = TutorialAnchor.Bubble!;

        hint.ShowTutorialMessage();
        world.Step();

        var bubble = TutorialAnchor.Bubble!;
        Assert.NotSame(before, bubble);
        Assert.False(EngineObject.Exists(before));
        Assert.Same(hint, bubble.Anchor);
        Assert.Equal(SkillText, bubble.TextField!.Text);
        // Compares the four arrows with their index in the list. For Right the expected states are
        // false, true, false, false; for None the index is null, which equals no number, so four
        // hidden arrows are expected.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == arrow), bubble.Arrows.Select(a => a.ActiveSelf));
        Assert.Equal(new Vector2(pivotX, pivotY), bubble.RectTransform!.Pivot);
        Assert.Equal(new Vector3(x, y, 0f), bubble.Transform.LocalPosition);
    }

    [Fact]
    public void A_bubble_goes_by_itself_after_ten_seconds()
    {
        using var world = new BattleWorld();
        var bubble = new Template("Bubble", BuildBubble).Instantiate<TutorialBubble>();

        // The bubble must still exist at frame 290 and be gone by frame 310, which leaves ten
        // frames of tolerance on either side of 300.
        world.Host.StepFrames(290);
        Assert.True(EngineObject.Exists(bubble));
        world.Host.StepFrames(20);

        Assert.False(EngineObject.Exists(bubble));
    }

    /// <summary>
    /// No frame is stepped here, so the boxes have to be hidden without waiting for an update. Text
    /// set on the second box goes to its own label even though the static instance is the first.
    /// </summary>
    [Fact]
    public void Every_box_starts_hidden_and_the_first_is_the_box()
    {
        using var world = new BattleWorld();
        var first = new SceneObject("First").AddComponent<TutorialBox>();
        var second = new SceneObject("Second").AddComponent<TutorialBox>();
        var label = new SceneObject("Text").AddComponent<Label>();
        second.Text = label;

        second.TutorialText = SkillText;

        Assert.Same(first.SceneObject, TutorialBox.Instance);
        Assert.False(first.SceneObject.ActiveSelf || second.SceneObject.ActiveSelf);
        Assert.Equal(SkillText, label.Text);
    }

    /// <summary>
    /// Fills the root of a bubble template. The size set here is the source of the 200 and 60 in
    /// Sides, so changing it means changing those rows as well.
    /// </summary>
    private static void BuildBubble(SceneObject root)
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 60f);
        var bubble = root.AddComponent<TutorialBubble>();
        var text = new SceneObject("Text");
        text.Transform.SetParent(root.Transform, worldPositionStays: false);
        text.AddComponent<RectTransform>();
        bubble.TextField = text.AddComponent<Label>();
        // The order of the names fixes the arrow indices, 0 for Top to 3 for Left, which the
        // bubble and the rows of Sides both count on.
        foreach (var side in new[] { "Top", "Right", "Bottom", "Left" })
        {
            var arrow = new SceneObject("Arrow " + side);
            arrow.Transform.SetParent(root.Transform, worldPositionStays: false);
            bubble.Arrows.Add(arrow);
        }
    }
}
