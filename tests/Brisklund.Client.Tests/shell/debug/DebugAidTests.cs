/*
 * Tests the debugging aids inside a stepped shell host: the on-screen log, the waiting icon, the
 * click loggers, the position logger and the interface test scene. Time and input advance only
 * when a test steps frames, so each test sets up its scene objects, acts, steps and then reads the
 * component or the host's log. A new host is made for each test and disposed after it.
 */
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Debug;
using Brisklund.Shell.UI.Footer;
using ScreenControllerLib;

namespace Brisklund.Client.Tests.Shell.Debug;

public sealed class DebugAidTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_on_screen_log_shows_the_newest_line_on_top_with_the_stack_of_exceptions()
    {
        var log = new SceneObject("log").AddComponent<MyLog>();
        var label = log.SceneObject.AddComponent<Label>();

        DebugConsole.Info("A");
        DebugConsole.Warning("B <b>bold</b>");
        DebugConsole.Exception(new InvalidOperationException("C"));
        _run.Step();

        // Three messages make four lines, because an exception adds its message and then its stack
        // as separate entries. This exception was never thrown, so only the leading line break of
        // the stack entry is checked.
        Assert.Equal(4, log.Lines.Count);
        Assert.StartsWith("\n [Exception] : ", log.Lines[2], StringComparison.Ordinal);
        Assert.Contains("C", log.Lines[2], StringComparison.Ordinal);
        Assert.StartsWith("\n", log.Lines[3], StringComparison.Ordinal);
        // Lines are stored oldest first, but the text joins them from the newest back, so the
        // stack stands above its message.
        Assert.Equal(log.Lines[3] + log.Lines[2] + "\n [Warning] : B <b>bold</b>\n [Log] : A", log.Text);
        Assert.Equal(log.Text, label.Text);
        // With rich text off, the "<b>" in the warning is shown as typed.
        Assert.False(label.RichText);
    }

    [Fact]
    public void The_on_screen_log_keeps_only_its_newest_lines_and_stops_listening_when_disabled()
    {
        var log = new SceneObject("log").AddComponent<MyLog>();
        for (var i = 0; i < MyLog.MaxLines + 50; i++)
        {
            DebugConsole.Info("line " + i);
        }

        Assert.Equal(MyLog.MaxLines, log.Lines.Count);
        Assert.Equal("\n [Log] : line 50", log.Lines[0]);
        Assert.StartsWith("\n [Log] : line 249\n", log.Text, StringComparison.Ordinal);

        log.Enabled = false;
        DebugConsole.Info("unheard");
        Assert.DoesNotContain("unheard", log.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_late_request_shows_the_icon_after_the_delay_and_is_forgotten_after_twenty_seconds()
    {
        var status = new SceneObject("status").AddComponent<ConnectionStatus>();
        status.DelayIcon = new SceneObject("icon");
        _run.Step(0.5f);
        var late = status.AddRequestAwait();
        Assert.Equal(1, late);

        // The icon is hidden at 0.9 s and shown at 1.1 s, so the delay lies between the two.
        _run.Step(0.9f);
        Assert.False(status.DelayIcon.ActiveSelf);
        _run.Step(0.2f);
        Assert.True(status.DelayIcon.ActiveSelf);

        // Starts from the 1.1 s already waited. The last pass begins at 19.1 and steps to 20.1 s,
        // where the icon must still be up.
        for (var waited = 1.1f; waited < 20f; waited += 1f)
        {
            _run.Step(1f);
            Assert.True(status.DelayIcon.ActiveSelf);
        }

        // Past 20 s the clean-up hands it over for dropping, the next clean-up drops it, and the frame after hides it.
        _run.Host.StepFrames(3, 1f);
        Assert.Equal(0, status.Awaited);
        Assert.False(status.DelayIcon.ActiveSelf);
    }

    [Fact]
    public void A_request_removed_at_once_never_shows_the_icon_and_numbers_keep_growing()
    {
        var status = new SceneObject("status").AddComponent<ConnectionStatus>();
        status.DelayIcon = new SceneObject("icon");

        var first = status.AddRequestAwait();
        status.RemoveRequestAwait(first);
        // Five seconds is well beyond the icon's delay, so a request that had not really been
        // removed would show it.
        for (var i = 0; i < 5; i++)
        {
            _run.Step(1f);
            Assert.False(status.DelayIcon.ActiveSelf);
        }

        Assert.Equal(0, status.Awaited);
        // The removed request's number is not handed out again, so a late removal by an old number
        // cannot hit a newer request.
        Assert.Equal(2, status.AddRequestAwait());
    }

    [Fact]
    public void The_first_status_serves_the_run_and_a_later_copy_destroys_itself()
    {
        var first = new SceneObject("status").AddComponent<ConnectionStatus>();
        var copy = new SceneObject("status again").AddComponent<ConnectionStatus>();
        // The copy is checked only after a frame has passed.
        _run.Step();

        Assert.Same(first, ConnectionStatus.Instance);
        Assert.False(copy.SceneObject.IsAlive);
        _run.LoadScene(ShellHost.Second);
        // The first status must outlive the change of scene and remain the instance.
        Assert.Same(first, ConnectionStatus.Instance);
    }

    [Fact]
    public void A_click_on_the_stand_in_button_logs_its_name_and_every_element_under_the_pointer()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var panel = Add<Image>(canvas.Transform, "panel", new Vector2(400f, 400f));
        var button = Add<Image>(panel.Transform, "fake", new Vector2(200f, 100f));
        button.SceneObject.AddComponent<CustomButtonHandler>();
        // Remembers how much was logged during set-up, so that only lines from the click are
        // compared.
        var before = _run.Host.Log.Messages.Count;

        // The point has to lie on both the button and the panel, since both names are expected.
        _run.Host.Input.Tap(new Vector2(360f, 640f));
        _run.Host.StepFrames(2);

        var lines = _run.Host.Log.Messages.Skip(before).Where(m => m.Type == LogType.Log).Select(m => m.Text).ToList();
        // The handler's own line comes first, then the elements from the topmost down; the canvas
        // is not listed.
        Assert.Equal(["fake Fake button Clicked!", "fake", "panel"], lines);
    }

    [Fact]
    public void A_click_on_a_button_with_the_tracking_reaches_the_button_once_and_logs_nothing()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var image = Add<Image>(canvas.Transform, "tracked", new Vector2(200f, 100f));
        // Put on before the button, so that it would be the one to take the click if it took pointer events at all.
        image.SceneObject.AddComponent<CustomButtonTracking>();
        var clicks = 0;
        image.SceneObject.AddComponent<Button>().Clicked.AddListener(() => clicks++);
        var before = _run.Host.Log.Messages.Count;

        _run.Host.Input.Tap(new Vector2(360f, 640f));
        _run.Host.StepFrames(2);

        // Exactly one click shows that the tracking component neither swallows the click nor
        // doubles it.
        Assert.Equal(1, clicks);
        Assert.Equal(before, _run.Host.Log.Messages.Count);
    }

    [Fact]
    public void The_position_logger_writes_the_world_position_every_frame()
    {
        var logger = new SceneObject("walker").AddComponent<PositionLogger>();
        logger.Transform.Position = new Vector3(1f, 2f, 3f);
        var before = _run.Host.Log.Messages.Count;

        _run.Host.StepFrames(2);

        var lines = _run.Host.Log.Messages.Skip(before).Select(m => m.Text).ToList();
        // The position does not change between the two frames, yet a line is written for each.
        Assert.Equal(["Position: " + new Vector3(1f, 2f, 3f), "Position: " + new Vector3(1f, 2f, 3f)], lines);
    }

    [Fact]
    public void The_interface_test_scene_opens_the_test_screen()
    {
        // Registered before the scene exists, because opening the test screen needs a template
        // under this path.
        _run.Host.Runtime.Resources.RegisterTemplate("Screen/Test", root => root.AddComponent<TestScreen>());
        var canvas = FooterTemplates.CreateMainCanvas();
        var model = new SceneObject("Screens");
        // The controller is added while its object is inactive and is activated only once it has
        // its header and parent; keep this order so that it does not start without them.
        model.SetActive(false);
        model.Transform.SetParent(canvas.Transform, false);
        model.AddComponent<ScreenControllerClient>().HeaderPrefab = new Template("Header", root => root.AddComponent<TestHeader>());
        model.SetActive(true);

        var scene = new SceneObject("scene").AddComponent<TestUIScene>();
        _run.Step();

        Assert.Same(scene, BaseScene.Current);
        Assert.Equal(ScreenName.Test, ScreenController.Instance.CurrentScreen);
    }

    private static T Add<T>(Transform parent, string name, Vector2 size)
        where T : UIBehaviour, new()
    {
        var sceneObject = new SceneObject(name);
        // Keeps the local placement under the parent, so nested elements share a centre and one
        // tap can hit them all.
        sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        var component = sceneObject.AddComponent<T>();
        component.RectTransform.SizeDelta = size;
        return component;
    }

    private sealed class TestScreen : AUIScreen<ScreenName>
    {
        public override ScreenName ScreenType => ScreenName.Test;
    }

    /// <summary>
    /// The controller needs a header to work with; this one has no buttons and ignores what it is
    /// given, so the test depends on the screen alone.
    /// </summary>
    private sealed class TestHeader : AHeader
    {
        public override Component? ButtonClose => null;

        public override Component? ButtonBack => null;

        public override void Set(string title, Action onClose, Action onBack, bool activeBackbutton)
        {
        }
    }
}
