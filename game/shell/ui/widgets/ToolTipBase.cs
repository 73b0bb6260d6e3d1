using System.Collections;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>
/// A tooltip that opens downward from nothing to its opened height under a target, with a pointer that fills as it
/// opens; at most one opening or closing runs at a time, and a new one replaces it.
/// </summary>
public class ToolTipBase : UIBehaviour
{
    private Routine? _routine;

    /// <summary>The pointer, a filled image.</summary>
    public Image? PointerImage { get; set; }

    public float OpenedSize { get; set; } = 150f;

    public float OpenedTime { get; set; } = 0.3f;

    /// <summary>The rectangle whose layout follows the tooltip's height; the parent's by default.</summary>
    public RectTransform? Layout { get; set; }

    public float Height => RectTransform.SizeDelta.Y;

    public void Show(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        StopRoutine(_routine);
        if (target.Transform.Parent is { } targetParent && targetParent.Parent == Transform.Parent)
        {
            var index = targetParent.GetSiblingIndex();
            Transform.SetSiblingIndex(Transform.GetSiblingIndex() >= index ? index + 1 : index);
        }

        SetPointerImage(target);
        _routine = StartRoutine(Animate(0f, OpenedSize, null));
    }

    /// <summary>Closes from the current height, then runs <paramref name="showTipTop"/>.</summary>
    public void Hide(Action? showTipTop)
    {
        StopRoutine(_routine);
        _routine = StartRoutine(Animate(Height, 0f, showTipTop));
    }

    public void HideImmediately()
    {
        StopRoutine(_routine);
        _routine = null;
        SetHeight(0f);
        if (PointerImage is not null)
        {
            PointerImage.FillAmount = 0f;
        }
    }

    /// <summary>Puts the pointer over the target: its world x, then 9 units to the right.</summary>
    protected virtual void SetPointerImage(RectTransform target)
    {
        if (PointerImage is null)
        {
            return;
        }

        var pointer = PointerImage.Transform;
        var position = pointer.Position;
        pointer.Position = new Vector3(target.Transform.Position.X, position.Y, position.Z);
        pointer.LocalPosition += new Vector3(9f, 0f, 0f);
    }

    /// <summary>Called at every step of an opening or closing, with the time so far and whether it is a closing.</summary>
    protected virtual void OnAnimAdditional(float progress, bool isClosed)
    {
    }

    protected override void OnCreated()
    {
        Layout ??= Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        SetHeight(0f);
    }

    private IEnumerator Animate(float from, float to, Action? onComplete)
    {
        var t = 0f;
        var fillStart = PointerImage?.FillAmount ?? 0f;
        var fillEnd = to == 0f ? 0f : 1f;
        var closing = to == 0f;
        while (t < OpenedTime)
        {
            var share = t / OpenedTime;
            SetHeight(Maths.Lerp(from, to, share));
            if (PointerImage is not null)
            {
                PointerImage.FillAmount = Maths.Lerp(fillStart, fillEnd, share);
            }

            OnAnimAdditional(t, closing);
            t += Clock.DeltaTime;
            if (Layout is not null)
            {
                LayoutRebuild.RebuildNow(Layout);
            }

            yield return Wait.EndOfFrame;
        }

        SetHeight(to);
        if (PointerImage is not null)
        {
            PointerImage.FillAmount = fillEnd;
        }

        OnAnimAdditional(t, closing);
        _routine = null;
        onComplete?.Invoke();
    }

    private void SetHeight(float height) => RectTransform.SizeDelta = new Vector2(RectTransform.SizeDelta.X, height);
}
