/*
 * Drives the screen stack from loading to closing and checks the order of the calls it makes. Fake
 * screens and a fake header write each call into one shared journal, so the interleaving of screen
 * and header calls can be compared as a single list. The constructor registers the screen
 * templates and builds the stack's model under the main canvas, and the tests then go through the
 * static Stack. A test that cares only for later calls clears the journal first.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Input;
using Brisklund.Engine.Objects;
using Brisklund.Shell.UI.Footer;
using ScreenControllerLib;

namespace Brisklund.Client.Tests.Shell.Screens;

public sealed class ScreenControllerTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly List<string> _journal = [];
    private readonly ScreenControllerClient _model;

    public ScreenControllerTests()
    {
        var resources = _run.Host.Runtime.Resources;
        resources.RegisterTemplate("Screen/Test", root => root.AddComponent<TestScreen>().Journal = _journal);
        // TestScreen reports its type as Test, so loading Shop yields a screen of the wrong type.
        // Formation below gets a template with no screen on it at all, and Deque gets no template:
        // these are the three failures tested further down.
        resources.RegisterTemplate("Screen/Shop", root => root.AddComponent<TestScreen>());
        resources.RegisterTemplate("Screen/Formation", _ => { });
        var canvas = FooterTemplates.CreateMainCanvas();
        var modelObject = new SceneObject("Screens");
        // The object is inactive while it is put together, so that the model has its HeaderPrefab
        // and its canvas parent by the time it becomes active.
        modelObject.SetActive(false);
        modelObject.Transform.SetParent(canvas.Transform, false);
        _model = modelObject.AddComponent<ScreenControllerClient>();
        _model.HeaderPrefab = new Template("Header", root => root.AddComponent<TestHeader>().Journal = _journal);
        modelObject.SetActive(true);
    }

    private static ScreenControllerInternal<ScreenName> Stack => ScreenController.Instance;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Two_screens_stacked_then_back_restore_the_first_with_the_back_button_only_while_two_are_up()
    {
        Assert.Same(_model, Stack.Model);
        var first = Stack.LoadScreen(ScreenName.Test, "first")!;
        Assert.Equal(ScreenName.None, Stack.PreviousScreen);
        // The header is set just before the screen appears, so its entry is the last but one.
        Assert.Equal("header Test back False", _journal[^2]);
        Assert.False(PlayerInput.MultiTouchEnabled);

        var second = Stack.LoadScreen(ScreenName.Test, "second")!;
        Assert.False(first.ActiveSelf);
        Assert.Equal(ScreenName.Test, Stack.PreviousScreen);
        Assert.Equal("header Test back True", _journal[^2]);
        _journal.Clear();

        Assert.True(Stack.Back());

        Assert.True(first.ActiveSelf);
        // The top screen closes before the one beneath is shown again. The header is set last on
        // this path, unlike on loading, and now without the back button as one screen remains.
        Assert.Equal(["close second", "appear first", "restored first", "header Test back False"], _journal);
        _run.Step();
        Assert.False(second.IsAlive);
        Assert.Single(Stack.Screens);
    }

    [Fact]
    public void Loading_runs_init_open_header_appear_and_the_last_back_closes_everything()
    {
        Stack.LoadScreen(ScreenName.Test, "only");
        Assert.Equal(["init", "open only", "header Test back False", "appear only"], _journal);
        _journal.Clear();

        // Going back from the only screen succeeds and leaves nothing up: the header is gone and
        // multi-touch is on again. A further Back finds an empty stack and returns false.
        Assert.True(Stack.Back());
        _run.Step();

        Assert.Equal(["close only"], _journal);
        Assert.False(Stack.ScreenShows);
        Assert.Equal(ScreenName.None, Stack.CurrentScreen);
        Assert.Null(_model.Header);
        Assert.True(PlayerInput.MultiTouchEnabled);
        Assert.False(Stack.Back());
    }

    [Fact]
    public void Replacing_closes_the_top_screen_first()
    {
        Stack.LoadScreen(ScreenName.Test, "a");
        var replaced = Stack.LoadOrReplaceScreen(ScreenName.Test, "b");

        // Without the replacing the stack would hold two screens, as in the first test.
        Assert.Single(Stack.Screens);
        Assert.Contains("close a", _journal);
        Assert.Same(replaced, Stack.Screens[0].SceneObject);
    }

    /// <summary>
    /// Each failure returns null, logs its own text and leaves the stack empty.
    /// </summary>
    [Theory]
    [InlineData(ScreenName.Deque, "Screen not found")]
    [InlineData(ScreenName.Formation, "Screen not init")]
    [InlineData(ScreenName.Shop, "Failed screen Type")]
    public void A_screen_that_cannot_be_loaded_is_logged_and_not_stacked(ScreenName screen, string error)
    {
        Assert.Null(Stack.LoadScreen(screen));

        Assert.Contains(error, _run.Errors);
        Assert.Empty(Stack.Screens);
    }

    [Fact]
    public void A_full_scene_load_empties_the_stack_through_the_main_canvas()
    {
        Stack.LoadScreen(ScreenName.Test, "a");
        Stack.LoadScreen(ScreenName.Test, "b");
        _journal.Clear();

        _run.LoadScene(ShellHost.Second);

        Assert.Empty(Stack.Screens);
        // The screens close from the bottom up, and none is restored or shown on the way, as going
        // back step by step would do.
        Assert.Equal(["close a", "close b"], _journal);
        Assert.Null(_model.Header);
    }

    /// <summary>
    /// Writes its calls to the journal when it has one. The Shop template sets none, hence the null
    /// checks.
    /// </summary>
    private sealed class TestScreen : AUIScreen<ScreenName>
    {
        private string _name = "?";

        public List<string>? Journal { get; set; }

        public override ScreenName ScreenType => ScreenName.Test;

        public override void Init() => Journal?.Add("init");

        public override void Open(object[] param)
        {
            // The first parameter names the screen in later entries and must be a string, or the
            // cast throws; with no parameters it stays "?".
            _name = param.Length > 0 ? (string)param[0] : "?";
            Journal?.Add("open " + _name);
        }

        public override void OnAppear() => Journal?.Add("appear " + _name);

        public override void OnRestored() => Journal?.Add("restored " + _name);

        public override void CloseScreen()
        {
            Journal?.Add("close " + _name);
            // The entry is written first, and the base class then does the actual closing.
            base.CloseScreen();
        }
    }

    /// <summary>
    /// Has no buttons of its own and only records the title and whether the back button was asked
    /// for.
    /// </summary>
    private sealed class TestHeader : AHeader
    {
        public List<string>? Journal { get; set; }

        public override Component? ButtonClose => null;

        public override Component? ButtonBack => null;

        public override void Set(string title, Action onClose, Action onBack, bool activeBackbutton) =>
            Journal?.Add($"header {title} back {activeBackbutton}");
    }
}
