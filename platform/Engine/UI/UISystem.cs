using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.UI.Events;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.UI;

/// <summary>
/// The interface of one run. Twice a frame it settles: root canvases fit the screen, layout groups place their
/// children and scroll lists stay within their content. The first time, right after the input snapshot, it then
/// hit-tests every touch and delivers the pointer events, so that frame callbacks know which fingers the interface
/// took; the second time, before drawing, scroll lists report their moves.
/// </summary>
public sealed class UISystem
{
    private readonly EngineRuntime _runtime;
    private readonly PointerDispatcher _pointers;
    private readonly Func<Vector2, Graphic?> _topmostAt;

    // Lists filled afresh by each pass and kept, so the passes of a steady frame allocate nothing.
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _roots = [];
    private readonly List<LayoutGroup> _groups = [];
    private readonly List<ScrollList> _scrollLists = [];
    private readonly List<(Component Item, bool TakesPointers)> _drawn = [];
    private readonly List<(Component Item, Canvas Root)> _items = [];
    private ITextMetrics _textMetrics = FixedTextMetrics.Instance;

    internal UISystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _pointers = new PointerDispatcher(runtime);
        _topmostAt = TopmostAt;
        runtime.Frame.AddSystem(FrameStage.Input, RunInputPass);
        runtime.Frame.AddSystem(FrameStage.Layout, RunLayoutPass);
    }

    /// <summary>The sheet of inline sprites of the labels that name none of their own.</summary>
    public SpriteSheet? DefaultSpriteSheet { get; set; }

    public ITextMetrics TextMetrics
    {
        get => _textMetrics;
        set => _textMetrics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The enabled root canvases of active objects, in the order they are drawn (the last one on top).</summary>
    public List<Canvas> RootCanvasesInDrawOrder() => [.. RootCanvases()];

    /// <summary>Every graphic that is drawn, in drawing order, with the canvas tree it belongs to.</summary>
    public List<(Graphic Graphic, Canvas Root)> GraphicsInDrawOrder()
    {
        var drawn = new List<(Graphic, Canvas)>();
        foreach (var (item, root) in ItemsInDrawOrder())
        {
            if (item is Graphic graphic)
            {
                drawn.Add((graphic, root));
            }
        }

        return drawn;
    }

    /// <summary>
    /// Everything the interface draws, in drawing order, with the canvas tree it belongs to: the graphics, and the
    /// particle renderers under a canvas, each drawn at its place among the graphics (so a later sibling covers it),
    /// not by the cameras with the world.
    /// </summary>
    public List<(Component Item, Canvas Root)> ItemsInDrawOrder() => [.. DrawItems()];

    /// <summary>What <see cref="ItemsInDrawOrder"/> gives, in a list of the system's own that the next call fills again.</summary>
    public IReadOnlyList<(Component Item, Canvas Root)> DrawItems()
    {
        _items.Clear();
        var roots = RootCanvases();
        for (var r = 0; r < roots.Count; r++)
        {
            var drawn = Drawn(roots[r]);
            for (var i = 0; i < drawn.Count; i++)
            {
                _items.Add((drawn[i].Item, roots[r]));
            }
        }

        return _items;
    }

    /// <summary>Every element that takes pointers at the screen point, the topmost first. A world canvas without a camera takes none.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var roots = RootCanvases();
        for (var r = roots.Count - 1; r >= 0; r--)
        {
            var projector = roots[r].ScreenProjector;
            if (roots[r].RenderMode == CanvasRenderMode.WorldSpace && projector is null)
            {
                continue;
            }

            var drawn = Drawn(roots[r]);
            for (var i = drawn.Count - 1; i >= 0; i--)
            {
                if (drawn[i] is (Graphic graphic, true) && graphic.TakesPointerAt(screenPoint, projector))
                {
                    hits.Add(graphic);
                }
            }
        }

        return hits;
    }

    /// <summary>Fits the canvases, settles the layouts and keeps scroll lists within their content.</summary>
    internal void Settle()
    {
        _runtime.Objects.FindAll(includeInactive: false, _canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                canvas.UpdateGeometry();
            }
        }

        _runtime.Objects.FindAll(includeInactive: false, _groups);
        LayoutPass.Run(_groups);
        foreach (var list in ActiveScrollLists())
        {
            list.KeepInBounds();
        }
    }

    /// <summary>The enabled root canvases of active objects in drawing order, in the system's own list.</summary>
    private List<Canvas> RootCanvases()
    {
        _runtime.Objects.FindAll(includeInactive: false, _roots);
        _roots.RemoveAll(static c => !c.IsActiveAndEnabled || !c.IsRootCanvas);
        _roots.Sort(static (a, b) =>
        {
            var order = (a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay).CompareTo(b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay);
            order = order != 0 ? order : a.SortOrder.CompareTo(b.SortOrder);
            return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
        });
        return _roots;
    }

    /// <summary>What one canvas tree draws, in the system's own list, which the next call fills again.</summary>
    private List<(Component Item, bool TakesPointers)> Drawn(Canvas root)
    {
        _drawn.Clear();
        Collect(root.Transform, takesPointers: true, _drawn);
        return _drawn;
    }

    /// <summary>Depth first in sibling order; a switched-off canvas hides its subtree, one that refuses pointers lets them through it.</summary>
    private static void Collect(Transform node, bool takesPointers, List<(Component, bool)> drawn)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas)
            {
                if (!canvas.IsActiveAndEnabled)
                {
                    return;
                }

                takesPointers &= canvas.PointerHitTesting;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
            {
                drawn.Add((graphic, takesPointers));
            }
            else if (component is ParticleSystemRenderer { IsActiveAndEnabled: true } particles)
            {
                drawn.Add((particles, false));
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], takesPointers, drawn);
        }
    }

    private List<ScrollList> ActiveScrollLists()
    {
        _runtime.Objects.FindAll(includeInactive: false, _scrollLists);
        _scrollLists.RemoveAll(static s => !s.IsActiveAndEnabled);
        return _scrollLists;
    }

    private Graphic? TopmostAt(Vector2 point)
    {
        var hits = RaycastAll(point);
        return hits.Count == 0 ? null : hits[0];
    }

    private void RunInputPass()
    {
        Settle();
        _pointers.Dispatch(_runtime.Input.Touches, _topmostAt);
    }

    private void RunLayoutPass()
    {
        Settle();
        var lists = ActiveScrollLists();
        for (var i = 0; i < lists.Count; i++)
        {
            lists[i].ReportMove();
        }
    }
}
