using Brisklund.Engine.Objects;

namespace ScreenControllerLib;

/// <summary>The header over a screen stack: the top screen's title, a close button and a back button.</summary>
public abstract class AHeader : Component
{
    public abstract Component? ButtonClose { get; }

    public abstract Component? ButtonBack { get; }

    public abstract void Set(string title, Action onClose, Action onBack, bool activeBackbutton);
}
