namespace ScreenControllerLib;

/// <summary>The game's screen stack, of <see cref="ScreenName"/> screens.</summary>
public static class ScreenController
{
    public static ScreenControllerInternal<ScreenName> Instance => ScreenControllerInternal<ScreenName>.Instance;
}
