namespace ILinkLib;

/// <summary>A stack of screens of the enum T, the top one shown, with a header over them.</summary>
public interface IScreenController<T>
    where T : struct, Enum
{
    /// <summary>Closes every screen.</summary>
    void Close();

    bool ScreenShows { get; }

    /// <summary>The top screen's type; <c>None</c> (0) with no screen.</summary>
    T CurrentScreen { get; }

    /// <summary>The type of the screen below the top; <c>None</c> with fewer than two screens.</summary>
    T PreviousScreen { get; }

    Brisklund.Engine.Objects.SceneObject? LoadOrReplaceScreen(T screen, params object[] param);

    Brisklund.Engine.Objects.SceneObject? LoadScreen(T screen, params object[] param);

    /// <summary>One screen back (closing the last one); false with no screen.</summary>
    bool Back();

    bool ProcessEscapeAction();
}
