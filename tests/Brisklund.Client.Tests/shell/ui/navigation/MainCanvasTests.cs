/*
 * Checks the life of the main canvas and its children: it outlives scene loads, is emptied by a
 * full one, and hands out screens built from templates. Tests use a tiny template whose root
 * carries the private Screen component, so a screen can be found by type. Destruction is checked
 * only after the host has stepped.
 */
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Scenes;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;

namespace Brisklund.Client.Tests.Shell.UI.Navigation;

public sealed class MainCanvasTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly MainCanvas _canvas;
    private readonly Template _screen = new("BattleScreen", root => root.AddComponent<Screen>());

    public MainCanvasTests()
    {
        _canvas = FooterTemplates.CreateMainCanvas();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Only a single-mode load without the skip flag empties the canvas; an additive load, or a
    /// single one with the flag set, leaves its one child in place.
    /// </summary>
    [Theory]
    [InlineData(SceneLoadMode.Single, false, true)]
    [InlineData(SceneLoadMode.Additive, false, false)]
    [InlineData(SceneLoadMode.Single, true, false)]
    public void A_full_scene_load_empties_the_canvas_and_an_additive_or_environment_move_does_not(SceneLoadMode mode, bool skipFullReset, bool emptied)
    {
        var screen = _canvas.AddChild<Screen>(_screen)!;
        SceneLoader.SkipFullReset = skipFullReset;

        _run.LoadScene(ShellHost.Second, mode);
        _run.Step();

        Assert.Equal(!emptied, screen.IsAlive);
        Assert.True(_canvas.IsAlive);
        Assert.Same(_canvas, MainCanvas.Instance);
        Assert.Equal(emptied ? 0 : 1, _canvas.Transform.ChildCount);
    }

    [Fact]
    public void A_screen_asked_for_right_after_a_full_load_is_made_anew_not_taken_from_the_old_scene()
    {
        var old = _canvas.AddChild<Screen>(_screen)!;
        var load = SceneDirector.Load(ShellHost.Second);
        Screen? found = null;
        // The screen is requested inside the SceneLoaded handler, the earliest point at which new
        // scene code could ask. If the old screen were returned there, it would be dead by the
        // checks below.
        SceneDirector.SceneLoaded += (_, _) => found = MainCanvas.Instance!.AddOrGetChild<Screen>(_screen);
        _run.Host.RunUntil(() => load.IsDone, 5);
        _run.Step();

        Assert.False(old.IsAlive);
        Assert.NotNull(found);
        Assert.True(found!.IsAlive);
    }

    [Fact]
    public void Add_or_get_reuses_an_inactive_child_and_makes_no_second_copy()
    {
        var first = _canvas.AddOrGetChild<Screen>(_screen)!;
        first.SceneObject.SetActive(false);

        var again = _canvas.AddOrGetChild<Screen>(_screen);

        Assert.Same(first, again);
        Assert.True(first.SceneObject.ActiveSelf);
        // Inactive objects are counted too, so a hidden duplicate would also fail the test.
        Assert.Equal(1, SceneQuery.Count<Screen>(includeInactive: true));
    }

    [Fact]
    public void A_second_canvas_of_the_name_destroys_itself_and_the_white_image_is_made_once_behind_the_rest()
    {
        // The canvas needs another child first, otherwise sibling index 0 would not prove that the
        // white image is placed behind the rest.
        _canvas.AddChild(_screen);
        var second = FooterTemplates.CreateMainCanvas();
        _run.Step();
        Assert.False(second.IsAlive);

        var white = _canvas.GetWhiteTransition()!;
        Assert.Same(white, _canvas.GetWhiteTransition());
        Assert.Equal(0, white.Transform.GetSiblingIndex());
        _canvas.SetGraphicRaycaster(false);
        Assert.False(_canvas.Canvas.PointerHitTesting);
    }

    private sealed class Screen : Component;
}
