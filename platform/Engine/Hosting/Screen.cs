namespace Brisklund.Engine.Hosting;

/// <summary>The screen of the running engine; points on it run from (0, 0) at the bottom-left corner, y up.</summary>
public static class Screen
{
    public static int Width => EngineRuntime.Current.ScreenWidth;

    public static int Height => EngineRuntime.Current.ScreenHeight;
}
