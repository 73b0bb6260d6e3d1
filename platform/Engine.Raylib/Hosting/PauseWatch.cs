namespace Brisklund.Engine.Raylib.Hosting;

/// <summary>The run is paused while its window is minimised or has lost the focus, and resumes when it has both back.</summary>
internal sealed class PauseWatch
{
    public bool IsPaused { get; private set; }

    /// <summary>Takes the window's state; gives the new pause state when it changed, none otherwise.</summary>
    public bool? Observe(bool minimised, bool focused)
    {
        var paused = minimised || !focused;
        if (paused == IsPaused)
        {
            return null;
        }

        IsPaused = paused;
        return paused;
    }
}
