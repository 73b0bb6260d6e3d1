using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Progression.Artifacts;

/// <summary>
/// The dissolve of a cell's icon: a new artifact appears out of nothing over <see cref="Duration"/> seconds while the
/// panel's bottom effect plays under it. The dissolve amount 1 hides the icon whole and 0 shows it whole; the edge
/// width marks the dissolving rim while the animation runs.
/// </summary>
public sealed class ArtefactIconScript : Component
{
    public const float Duration = 1.5f;
    public const float DefaultLevel = 0.3f;
    public const float AnimatedEdges = 0.02f;

    private float _time;
    private bool _running;
    private SceneObject? _bottomEffect;

    /// <summary>The icon (`artefactImage`).</summary>
    public Image? ArtefactImage { get; set; }

    /// <summary>The panel that placed the artifact; told when the animation ends or is cut off.</summary>
    public ArtefactController? Panel { get; set; }

    /// <summary>The dissolve amount ("_Level"), 0 to 1.</summary>
    public float Level { get; private set; }

    /// <summary>The dissolving rim's width ("_Edges").</summary>
    public float Edges { get; private set; }

    public bool IsDissolving => _running;

    public void SetDefaultProperties()
    {
        Edges = 0f;
        Level = DefaultLevel;
        SetDissolveValue(0f);
    }

    public void SetDissolveValue(float value)
    {
        Level = Math.Clamp(value, 0f, 1f);
        if (ArtefactImage is { } image)
        {
            image.Color = image.Color.WithAlpha(1f - Level);
        }
    }

    /// <summary>Shows the icon and dissolves it in from nothing, the bottom effect showing meanwhile.</summary>
    public void DeDissolve(SceneObject? bottomEffect)
    {
        SceneObject.SetActive(true);
        _bottomEffect = bottomEffect;
        _time = 0f;
        Edges = AnimatedEdges;
        bottomEffect?.SetActive(true);
        SetDissolveValue(1f);
        _running = true;
    }

    protected override void OnCreated() => SetDefaultProperties();

    protected override void OnFrame()
    {
        if (!_running)
        {
            return;
        }

        _time += Clock.DeltaTime;
        if (_time < Duration)
        {
            SetDissolveValue(1f - (_time / Duration));
            return;
        }

        _running = false;
        _bottomEffect?.SetActive(false);
        Edges = 0f;
        SetDissolveValue(0f);
        Panel?.SetNextCell();
    }

    protected override void OnDisabled()
    {
        // Cut off: the icon shows whole and the panel leaves its placing state, without a redraw until the next one.
        // Only the icon that was appearing ends it: the other cells' icons hide and show as the grid is drawn.
        var wasRunning = _running;
        _running = false;
        SetDissolveValue(0f);
        if (wasRunning && Panel is { } panel && Exists(panel))
        {
            panel.IsPlacingArtefact = false;
            panel.BottomEffect?.SetActive(false);
        }
    }
}
