using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Engine.UI;

/// <summary>Questions to the interface of the running engine, for game code.</summary>
public static class UIQuery
{
    /// <inheritdoc cref="UISystem.RaycastAll"/>
    public static List<Graphic> RaycastAll(Vector2 screenPoint) => EngineRuntime.Current.UI.RaycastAll(screenPoint);
}
