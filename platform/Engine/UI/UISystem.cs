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
    private ITextMetrics _textMetrics = FixedTextMetrics.Instance;

    internal UISystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _pointers = new PointerDispatcher(runtime);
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
    public List<Canvas> RootCanvasesInDrawOrder() =>
        [.. _runtime.Objects.FindAll<Canvas>(includeInactive: false)
            .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .OrderBy(c => c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0)
            .ThenBy(c => c.SortOrder)
            .ThenBy(c => c.CreationIndex)];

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
    public List<(Component Item, Canvas Root)> ItemsInDrawOrder()
    {
        var drawn = new List<(Component, Canvas)>();
        foreach (var root in RootCanvasesInDrawOrder())
        {
            foreach (var (item, _) in Drawn(root))
            {
                drawn.Add((item, root));
            }
        }

        return drawn;
    }

    /// <summary>Every element that takes pointers at the screen point, the topmost first. A world canvas without a camera takes none.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var roots = RootCanvasesInDrawOrder();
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
        foreach (var canvas in _runtime.Objects.FindAll<Canvas>(includeInactive: false))
        {
            if (canvas.IsActiveAndEnabled)
            {
                canvas.UpdateGeometry();
            }
        }

        LayoutPass.Run(_runtime.Objects.FindAll<LayoutGroup>(includeInactive: false));
        foreach (var list in ActiveScrollLists())
        {
            list.KeepInBounds();
        }
    }

    private static List<(Component Item, bool TakesPointers)> Drawn(Canvas root)
    {
        var drawn = new List<(Component, bool)>();
        Collect(root.Transform, takesPointers: true, drawn);
        return drawn;
    }

    /// <summary>Depth first in sibling order; a switched-off canvas hides its subtree, one that refuses pointers lets them through it.</summary>
    private static void Collect(Transform node, bool takesPointers, List<(Component, bool)> drawn)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        foreach (var component in sceneObject.Components)
        {
            if (component is Canvas canvas)
            {
                if (!canvas.IsActiveAndEnabled)
                {
                    return;
                }

                takesPointers &= canvas.PointerHitTesting;
            }
        }

        foreach (var component in sceneObject.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
            {
                drawn.Add((graphic, takesPointers));
            }
            else if (component is ParticleSystemRenderer { IsActiveAndEnabled: true } particles)
            {
                drawn.Add((particles, false));
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child, takesPointers, drawn);
        }
    }

    private IEnumerable<ScrollList> ActiveScrollLists() =>
        _runtime.Objects.FindAll<ScrollList>(includeInactive: false).Where(s => s.IsActiveAndEnabled);

    private void RunInputPass()
    {
        Settle();
        _pointers.Dispatch(_runtime.Input.Touches, point => RaycastAll(point).FirstOrDefault());
    }

    private void RunLayoutPass()
    {
        Settle();
        foreach (var list in ActiveScrollLists().ToArray())
        {
            list.ReportMove();
        }
    }
}
