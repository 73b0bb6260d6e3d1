/*
 * Checks that WindowSize.Fit shrinks a window to nine tenths of a screen it would overfill,
 * rounding down: 768 high allows 691, and 540 * 691.2 / 960 gives 388. A 0 by 0 screen changes
 * nothing.
 */
using Brisklund.Engine.Raylib.Hosting;

namespace Brisklund.Engine.Raylib.Tests.Hosting;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(540, 960, 1366, 768, 388, 691)]
    [InlineData(540, 960, 2560, 1440, 540, 960)]
    [InlineData(540, 960, 1280, 1024, 518, 921)]
    [InlineData(1000, 500, 800, 1280, 720, 360)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    public void A_window_too_large_for_its_screen_starts_smaller_with_the_same_shape(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowSize.Fit(width, height, screenWidth, screenHeight));
    }
}
