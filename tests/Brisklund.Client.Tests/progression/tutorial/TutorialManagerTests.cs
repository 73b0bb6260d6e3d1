/*
 * Follows the tutorial's step through its life: kept in the stored settings, reported over a
 * recording transport, and shown by a frame and by tooltips. Tests of storage and reports use a
 * plain BattleWorld, and where two runs must share settings InDataFolder lends them one folder.
 * Tests of visibility use a ScreenWorld and switch footer panels through Open. The manager
 * announces a shown or hidden step through a static event that Shown gathers into a list, so Shown
 * has to be called before the action under test. Whether the frame is visible and which step it
 * holds are separate facts, and several tests check both.
 */
using Brisklund.Client.Tests.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.UI.Footer;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Progression.Tutorial;

/// <summary>The tutorial's stored step, what it sends and what it shows, headless over a recording transport.</summary>
[Collection(BattleCollection.Name)]
public sealed class TutorialManagerTests
{
    [Fact]
    public void A_fresh_device_passes_none_stores_the_first_step_and_shows_it()
    {
        // A null step lets the world start with what its data folder holds, here nothing.
        using var world = new BattleWorld(tutorialStep: null);

        TutorialManager.Initialise();

        Assert.Equal(TutorialStepsType.None, Assert.Single(world.Transport.Requests<TutorialSaveProgressRequest>()).Step);
        // Read straight from the settings to prove that the step was stored and not just held in
        // memory: the first step is kept as 1.
        Assert.Equal(1, StoredSettings.GetInt(TutorialManager.CurrentStepKey));
        var frame = TutorialFrameUI.Instance;
        Assert.Equal(TutorialStepsType.Step1_TapToFight, frame.CurrentStep);
        Assert.True(frame.Frame!.ActiveInHierarchy);
        Assert.Equal("Tutorial " + TutorialStepsType.Step1_TapToFight, frame.StepTextImage!.Sprite!.Name);
    }

    /// <summary>
    /// The second column is the step expected on screen after the restart, null where nothing may
    /// show. The wait for a hero is skipped because it has nothing to show until the player is back
    /// on the battle view.
    /// </summary>
    [Theory]
    [InlineData(TutorialStepsType.Step2_BossArrives, TutorialStepsType.Step2_BossArrives)]
    [InlineData(TutorialStepsType.Step3_NewSkill, TutorialStepsType.Step3_NewSkill)]
    [InlineData(TutorialStepsType.Step4_WaitForNewHero, null)]
    [InlineData(TutorialStepsType.Step5_HireNewHero, TutorialStepsType.Step5_HireNewHero)]
    [InlineData(TutorialStepsType.TutorialEnded, null)]
    public void After_a_restart_the_stored_step_shows_itself_but_for_the_wait_for_a_hero_and_the_end(TutorialStepsType stored, TutorialStepsType? shown) =>
        InDataFolder(folder =>
        {
            // This short first run exists to write the step into the folder. It has to end before
            // the world below opens the same folder, as the restart would otherwise not be one.
            using (new HeadlessHost(new HeadlessHostOptions { PersistentDataPath = folder }))
            {
                TutorialManager.CurrentStep = stored;
            }

            using var world = new BattleWorld(dataFolder: folder, tutorialStep: null);
            var events = Shown();

            TutorialManager.Initialise();
            world.Step();

            // Initialising reports a step when it starts from None; a stored later step is resumed
            // without a request.
            Assert.Empty(world.Transport.Sent);
            Assert.Equal(stored, TutorialManager.CurrentStep);
            Assert.Equal(shown is { } step ? [step] : [], events);
            // Inactive frames are searched too, and Any is false for an empty search, so this
            // holds whether the frame is hidden or was never created.
            Assert.Equal(shown is not null, SceneQuery.FindAll<TutorialFrameUI>(includeInactive: true).Any(f => f.Frame!.ActiveInHierarchy));
        });

    [Fact]
    public void Passing_a_later_step_skips_those_between_and_the_ended_tutorial_never_shows_again() =>
        InDataFolder(folder =>
        {
            // The braces end the first run before the second world starts on the same folder.
            using (var first = new BattleWorld(dataFolder: folder, tutorialStep: null))
            {
                TutorialManager.Initialise();
                // Initialising has moved the step to the first. Passing the fifth from there goes
                // straight to the end, and the requests below show None and the fifth with nothing
                // for the steps between.
                TutorialManager.PassTutorialStep(TutorialStepsType.Step5_HireNewHero, false);
                TutorialManager.HideTutorialElements();

                Assert.Equal(TutorialStepsType.TutorialEnded, TutorialManager.CurrentStep);
                Assert.Equal([TutorialStepsType.None, TutorialStepsType.Step5_HireNewHero], first.Transport.Requests<TutorialSaveProgressRequest>().Select(r => r.Step));
            }

            using var world = new BattleWorld(dataFolder: folder, tutorialStep: null);
            var events = Shown();
            TutorialManager.Initialise();
            // The same call that passes the wait for a hero when that step is current; after the
            // end it must change nothing.
            TutorialManager.HireHeroHelpMethod(SwitchPanelTypes.Placeholder);

            // The end is stored as 6, one above the fifth step, and the second run leaves it so.
            Assert.Equal(6, StoredSettings.GetInt(TutorialManager.CurrentStepKey));
            Assert.Empty(events);
            Assert.Empty(world.Transport.Sent);
        });

    /// <summary>
    /// Placeholder is the battle view and None means that the open panel is closed. The first step
    /// needs the battle view itself, so None hides it, whereas the skill step shows for both.
    /// </summary>
    public static TheoryData<TutorialStepsType, SwitchPanelTypes, bool> Panels => new()
    {
        { TutorialStepsType.Step1_TapToFight, SwitchPanelTypes.Placeholder, true },
        { TutorialStepsType.Step1_TapToFight, SwitchPanelTypes.Shop, false },
        { TutorialStepsType.Step1_TapToFight, SwitchPanelTypes.None, false },
        { TutorialStepsType.Step3_NewSkill, SwitchPanelTypes.None, true },
        { TutorialStepsType.Step3_NewSkill, SwitchPanelTypes.Placeholder, true },
        { TutorialStepsType.Step3_NewSkill, SwitchPanelTypes.Quests, false },
        { TutorialStepsType.Step3_NewSkill, SwitchPanelTypes.Artefacts, false },
        { TutorialStepsType.Step5_HireNewHero, SwitchPanelTypes.Inventory, false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_frame_shows_over_the_battle_view_and_during_the_skill_step_over_no_panel(TutorialStepsType step, SwitchPanelTypes panel, bool shows)
    {
        using var world = new ScreenWorld();
        // Another panel first, so that the one under test is a change.
        Open(panel == SwitchPanelTypes.Shop ? SwitchPanelTypes.Quests : SwitchPanelTypes.Shop);
        // Shown while another panel is open, so the switch that follows is what has to decide
        // whether the frame is visible.
        TutorialManager.ShowTutorialStep(step);

        Open(panel);
        world.World.Step();

        Assert.Equal(shows, TutorialFrameUI.Instance.SceneObject.ActiveSelf);
        // Putting the frame away keeps its step, which lets it come back later without being shown
        // anew.
        Assert.Equal(step, TutorialFrameUI.Instance.CurrentStep);
    }

    /// <summary>
    /// The flag tells when the step first shows: false shows it before the battle is covered, so
    /// the cover has to put a visible frame away; true shows it under the cover, so it has to start
    /// out hidden.
    /// </summary>
    [Theory]
    [InlineData(TutorialStepsType.Step1_TapToFight, false)]
    [InlineData(TutorialStepsType.Step2_BossArrives, true)]
    [InlineData(TutorialStepsType.Step5_HireNewHero, false)]
    [InlineData(TutorialStepsType.Step3_NewSkill, false)]
    [InlineData(TutorialStepsType.Step3_NewSkill, true)]
    public void A_screen_over_the_battle_puts_the_frame_away_while_any_shows_but_in_the_skill_step(TutorialStepsType step, bool shownWhileCovered)
    {
        using var world = new ScreenWorld();
        var skillStep = step == TutorialStepsType.Step3_NewSkill;
        // Two separate objects stand for two screens. Covers are counted by owner, so the frame
        // may return only when both have let go.
        object panel = new(), details = new();
        if (!shownWhileCovered)
        {
            TutorialManager.ShowTutorialStep(step);
        }

        TutorialFrameUI.CoverBattle(panel, covers: true);
        TutorialFrameUI.CoverBattle(details, covers: true);
        // Runs in both cases: showing the step again under a cover must not bring the frame back,
        // except in the skill step.
        TutorialManager.ShowTutorialStep(step);
        Assert.Equal(skillStep, TutorialFrameUI.Instance.SceneObject.ActiveSelf);

        // One cover is lifted while the other still holds, so the state must be the same as
        // before.
        TutorialFrameUI.CoverBattle(panel, covers: false);
        Assert.Equal(skillStep, TutorialFrameUI.Instance.SceneObject.ActiveSelf);
        TutorialFrameUI.CoverBattle(details, covers: false);
        Assert.True(TutorialFrameUI.Instance.SceneObject.ActiveSelf, "The frame did not come back once the battle was uncovered.");

        // Uncovered, a footer panel still puts it away.
        Open(SwitchPanelTypes.Shop);
        Assert.False(TutorialFrameUI.Instance.SceneObject.ActiveSelf);
        Assert.Equal(step, TutorialFrameUI.Instance.CurrentStep);
    }

    /// <summary>
    /// The frame has to follow panel switches even while it has no step. If it did not, it would
    /// still take the battle view for open and would show the fifth step over the quests.
    /// </summary>
    [Fact]
    public void A_step_shown_while_a_footer_panel_opened_with_no_step_on_stays_away_until_the_battle_view_is_back()
    {
        using var world = new ScreenWorld();
        Open(SwitchPanelTypes.Placeholder);
        TutorialManager.ShowTutorialStep(TutorialStepsType.Step2_BossArrives);
        TutorialManager.HideTutorialElements();
        Open(SwitchPanelTypes.Quests);

        TutorialManager.ShowTutorialStep(TutorialStepsType.Step5_HireNewHero);
        Assert.False(TutorialFrameUI.Instance.SceneObject.ActiveSelf, "The step showed over the quests panel.");
        Open(SwitchPanelTypes.Placeholder);
        Assert.True(TutorialFrameUI.Instance.SceneObject.ActiveSelf, "The step did not show on the battle view.");
    }

    /// <summary>
    /// Hiding happens in two stages: the step becomes None at once, while the frame object stays
    /// active until its closing clip has played. A panel switch in between must leave the outer
    /// object active, unlike a switch during a shown step, which deactivates it.
    /// </summary>
    [Fact]
    public void A_hidden_frame_leaves_the_canvas_to_the_panels_and_hides_once_its_clip_has_played()
    {
        using var world = new ScreenWorld();
        TutorialManager.ShowTutorialStep(TutorialStepsType.Step2_BossArrives);
        var frame = TutorialFrameUI.Instance;

        TutorialManager.HideTutorialElements();
        Open(SwitchPanelTypes.Shop);

        Assert.Equal(TutorialStepsType.None, frame.CurrentStep);
        Assert.True(frame.SceneObject.ActiveSelf, "A panel switch moved the canvas of a hidden frame.");
        Assert.True(frame.Frame!.ActiveSelf, "The frame went before its clip played.");
        world.World.StepUntil(() => !frame.Frame.ActiveSelf, 30, "The frame never hid.");
    }

    [Fact]
    public void The_battle_screens_tooltips_show_with_their_step_and_hide_when_the_elements_hide()
    {
        using var world = new ScreenWorld();
        // Tooltips may be inactive, so the search includes them. ToDictionary throws on a repeated
        // key, so two tooltips for one step would fail the test here.
        var tips = SceneQuery.FindAll<TutorialLightToolTipUI>(includeInactive: true).ToDictionary(t => t.TutorialStep);
        var tap = tips[TutorialStepsType.Step1_TapToFight];
        var boss = tips[TutorialStepsType.Step2_BossArrives];
        // The tooltips take a few frames to put themselves away; starting the tutorial earlier
        // would mix that first hiding with the one under test.
        world.World.StepUntil(() => !tap.SceneObject.ActiveSelf && !boss.SceneObject.ActiveSelf, 30, "A tooltip shows before the tutorial starts.");
        TutorialManager.CurrentStep = TutorialStepsType.None;

        TutorialManager.Initialise();

        Assert.True(tap.IsActive && tap.SceneObject.ActiveInHierarchy);
        Assert.False(boss.IsActive || boss.SceneObject.ActiveSelf);

        // Passing the first step with true brings up the boss's tooltip in the same call, while
        // the first one is still playing its way out.
        TutorialManager.PassTutorialStep(TutorialStepsType.Step1_TapToFight, true);
        world.World.StepUntil(() => !tap.SceneObject.ActiveSelf, 30, "The first tooltip stayed after its step.");
        Assert.True(boss.IsActive && boss.SceneObject.ActiveInHierarchy);

        TutorialManager.HideTutorialElements();
        // IsActive drops immediately, but the object remains until its clip is over, so the two
        // are checked apart.
        Assert.False(boss.IsActive);
        Assert.True(boss.SceneObject.ActiveSelf, "The tooltip went before its clip played.");
        world.World.StepUntil(() => !boss.SceneObject.ActiveSelf, 30, "The boss's tooltip never hid.");
    }

    [Fact]
    public void Hooked_on_the_footer_the_hire_help_passes_the_wait_on_the_battle_view_only()
    {
        using var world = new ScreenWorld();
        TutorialManager.CurrentStep = TutorialStepsType.Step4_WaitForNewHero;
        var events = Shown();
        // The event is static and outlives the world, so the finally block has to take the handler
        // off again, or panel switches in later tests would call it.
        PanelSwitch += TutorialManager.HireHeroHelpMethod;
        try
        {
            Open(SwitchPanelTypes.Shop);
            Assert.Empty(world.World.Transport.Sent);

            Open(SwitchPanelTypes.Placeholder);
            // A second trip to another panel and back: by now the step is the fifth, so returning
            // to the battle view must not report or show anything more.
            Open(SwitchPanelTypes.Quests);
            Open(SwitchPanelTypes.Placeholder);
        }
        finally
        {
            PanelSwitch -= TutorialManager.HireHeroHelpMethod;
        }

        Assert.Equal(TutorialStepsType.Step4_WaitForNewHero, Assert.Single(world.World.Transport.Requests<TutorialSaveProgressRequest>()).Step);
        Assert.Equal(TutorialStepsType.Step5_HireNewHero, TutorialManager.CurrentStep);
        Assert.Equal([TutorialStepsType.Step5_HireNewHero], events);
        Assert.Equal(TutorialStepsType.Step5_HireNewHero, TutorialFrameUI.Instance.CurrentStep);
    }

    /// <summary>The steps shown from now on, None for a hide.</summary>
    internal static List<TutorialStepsType> Shown()
    {
        var shown = new List<TutorialStepsType>();
        // The list's own Add is the handler, so steps are kept in the order they were announced,
        // repeats included.
        TutorialManager.ShowTutorialStepEvent += shown.Add;
        return shown;
    }

    /// <summary>Runs the test over a data folder of its own that two runs share, one after the other.</summary>
    private static void InDataFolder(Action<string> test)
    {
        // A folder with a unique name keeps stored steps from leaking between tests. It is deleted
        // after the test returns, when the worlds declared inside it have been disposed, and also
        // when an assertion throws.
        var folder = Directory.CreateTempSubdirectory("brisklund-tutorial-").FullName;
        try
        {
            test(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Open(SwitchPanelTypes panel)
    {
        // None has no footer switch to press, so closing goes through HidePanel; the other panels
        // are opened by their switch as a player would.
        if (panel == SwitchPanelTypes.None)
        {
            HidePanel();
        }
        else
        {
            ScreenWorld.Switch(panel).SwitchPanel();
        }
    }
}
