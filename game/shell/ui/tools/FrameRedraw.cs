namespace Brisklund.Shell.UI.Tools;

/// <summary>
/// Draws a view of the player's state again at most once a frame. The change events the view observes only mark it;
/// its owner's after-frame callback draws it when marked. An answer changes the state in steps (its own record, then
/// the changes it returns: a tap level, then the gold paid for it), each raising its own event, so a view drawn on
/// every event would be drawn once per step, the first time half changed. Answers are handled before the after-frame
/// callbacks, so the one draw of the frame shows every change of them. Binding draws at once, so a view shows the
/// state from the frame it comes in.
/// </summary>
/// <remarks>
/// The owner calls <see cref="DrawIfMarked"/> from its after-frame callback, which a disabled component does not get:
/// a hidden view draws what it missed in the first frame it is shown again.
/// </remarks>
public sealed class FrameRedraw
{
    private readonly Action _draw;
    private Action? _unbind;

    public FrameRedraw(Action draw)
    {
        _draw = draw ?? throw new ArgumentNullException(nameof(draw));
    }

    /// <summary>Whether a change came since the last draw.</summary>
    public bool IsMarked { get; private set; }

    /// <summary>How many times the view has been drawn.</summary>
    public int Draws { get; private set; }

    /// <summary>Observes one change event until <see cref="Unbind"/>: each raise marks the view.</summary>
    /// <param name="add">Adds the handler to the event, as <c>handler =&gt; user.CurrencyCountChanged += handler</c>.</param>
    /// <param name="remove">Takes it away again.</param>
    public FrameRedraw Observe(Action<Action> add, Action<Action> remove)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(remove);
        add(Mark);
        _unbind += () => remove(Mark);
        return this;
    }

    public void Mark() => IsMarked = true;

    /// <summary>Draws now: the first call of a binding.</summary>
    public void Draw()
    {
        IsMarked = false;
        Draws++;
        _draw();
    }

    /// <summary>Draws when a change came since the last draw; called from the owner's after-frame callback.</summary>
    public void DrawIfMarked()
    {
        if (IsMarked)
        {
            Draw();
        }
    }

    /// <summary>Stops observing every event; a change still marked is not drawn.</summary>
    public void Unbind()
    {
        var unbind = _unbind;
        _unbind = null;
        IsMarked = false;
        unbind?.Invoke();
    }
}
