using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Events;

namespace Brisklund.Shell.Debug;

/// <summary>A stand-in button that logs its click and every interface element under the pointer, in hit order.</summary>
public sealed class CustomButtonHandler : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        DebugConsole.Info(Name + " Fake button Clicked!");
        foreach (var hit in UIQuery.RaycastAll(pointer.Position))
        {
            DebugConsole.Info(hit.Name);
        }
    }
}
