using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Debug;

/// <summary>Logs its object's world position every frame.</summary>
public sealed class PositionLogger : Component
{
    protected override void OnFrame() => DebugConsole.Info("Position: " + Transform.Position);
}
