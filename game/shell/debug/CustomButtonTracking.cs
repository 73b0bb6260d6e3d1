using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Debug;

/// <summary>
/// Rides on a stand-in button and does nothing. Unlike <see cref="CustomButtonHandler"/> it takes no pointer events,
/// so a click on its object goes on to the button as if it were not there.
/// </summary>
public sealed class CustomButtonTracking : Component
{
}
