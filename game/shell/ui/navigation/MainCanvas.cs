using Brisklund.Battle.Scenes;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Tools;
using Brisklund.VisualEffects;
using ScreenControllerLib;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Shell.UI.Navigation;

/// <summary>
/// The persistent main canvas every screen is put under. The first canvas object to wake is kept for the run; a full
/// scene load empties it (the battle screen, effects, the white image, whatever screens put there), while an additive
/// load or one made during the move to the next environment leaves it as it is.
/// </summary>
public sealed class MainCanvas : KeepAlive
{
    private static readonly RunLocal<string?> s_objName = new(() => null);

    private EngineCanvas? _canvas;
    private Image? _whiteIm;
    private bool _listens;

    /// <summary>The canvas that woke first, or none before one has.</summary>
    public static MainCanvas? Instance =>
        s_objName.Value is { } name ? Kept(name)?.GetComponent<MainCanvas>() : null;

    /// <summary>The screen blur whose last image the panels show as their frosted background (`_fastBlur`).</summary>
    public FastBlur? Blurer { get; set; }

    /// <summary>The template of the full-screen white image used for fades.</summary>
    public Template? WhiteImPF { get; set; }

    public EngineCanvas Canvas => _canvas ??= GetComponent<EngineCanvas>()
        ?? throw new InvalidOperationException($"The MainCanvas on '{Name}' needs a Canvas on its object.");

    public SceneObject? AddChild(Template? template) => UITools.AddChild(Transform, template);

    public T? AddChild<T>(Template? template)
        where T : class => UITools.AddChild<T>(Transform, template);

    /// <summary>The first T anywhere under the canvas, inactive ones too, activated; a new copy of the template when there is none.</summary>
    public T? AddOrGetChild<T>(Template? template)
        where T : Component
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                found.SceneObject.SetActive(true);
                return found;
            }
        }

        return AddChild<T>(template);
    }

    /// <summary>Turns pointers on or off for everything on the canvas.</summary>
    public void SetGraphicRaycaster(bool enabled) => Canvas.PointerHitTesting = enabled;

    /// <summary>The full-screen white image for fades, made on first use as the first child (drawn behind all others).</summary>
    public Image? GetWhiteTransition()
    {
        if (!Exists(_whiteIm))
        {
            _whiteIm = AddChild<Image>(WhiteImPF);
            _whiteIm?.Transform.SetAsFirstSibling();
        }

        return _whiteIm;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsKeptCopy || s_objName.Value is not null)
        {
            return;
        }

        s_objName.Value = SceneObject.Name;
        SceneDirector.SceneLoaded += LevelWasLoaded;
        _listens = true;
    }

    protected override void OnDestroyed()
    {
        if (_listens)
        {
            SceneDirector.SceneLoaded -= LevelWasLoaded;
        }
    }

    private void LevelWasLoaded(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Additive || SceneLoader.SkipFullReset)
        {
            return;
        }

        // The children leave the canvas now and are destroyed at the end of the frame, so that the new scene's
        // components, starting in this frame, never find (and reuse) one of them through AddOrGetChild.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            child.SetActive(false);
            child.Transform.SetParent(null, worldPositionStays: false);
            Destroy(child);
        }

        ScreenController.Instance.DestroyAllChild();
    }
}
