using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Debug;

/// <summary>An empty component: an object may carry it, and it does nothing there.</summary>
public sealed class MB_InspectorFunctions : Component
{
}
