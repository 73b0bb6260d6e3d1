using Brisklund.Engine.Logging;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Raylib.Text;

namespace Brisklund.Engine.Raylib.Tests.Text;

/// <summary>
/// The font's atlases drawn ahead on a thread of their own: each size is drawn once, whether the background or a
/// frame asks for it first, and the atlas a frame then draws from is the one the window's thread would have drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasesAheadTests
{
    public enum Order
    {
        /// <summary>Every size asked for as soon as the drawing ahead has started, largest first: the two meet on the way.</summary>
        WhileDrawing,

        /// <summary>Every size asked for once the drawing ahead has had time to finish.</summary>
        AfterDrawing,

        /// <summary>No drawing ahead: each size drawn when asked for, as a font without it does.</summary>
        NotAhead,
    }

    [Theory]
    [InlineData(Order.WhileDrawing)]
    [InlineData(Order.AfterDrawing)]
    [InlineData(Order.NotAhead)]
    public void Each_size_is_drawn_once_and_draws_from_the_same_glyphs_as_one_drawn_on_the_windows_thread(Order order)
    {
        using var window = new TestWindow(200, 200);
        var font = new FontSources().Begin().Finish(window.Host.Runtime.Log);
        try
        {
            if (order != Order.NotAhead)
            {
                font.DrawAtlasesAhead();
            }

            if (order == Order.AfterDrawing)
            {
                SpinWait.SpinUntil(() => UiFont.AtlasSizes.All(size => size == UiFont.MeasureSize || font.TimesDrawn(size) == 1), TimeSpan.FromSeconds(20));
            }

            var atlases = UiFont.AtlasSizes.Reverse().Select(size => (Size: size, Atlas: font.AtlasFor(size))).ToList();

            var file = PackagedFont.Read(PackagedFont.DefaultPath)!;
            foreach (var (size, atlas) in atlases)
            {
                Assert.Equal(size, atlas.Size);
                Assert.Equal(size == UiFont.MeasureSize ? 0 : 1, font.TimesDrawn(size));
                using var direct = FontAtlas.Upload(FontAtlas.Glyphs.Draw(file, size, [.. UiFont.Characters])!, mipmaps: false)!;
                Assert.Equal((direct.Width, direct.Height), (atlas.Width, atlas.Height));
                Assert.All(UiFont.Characters, c => Assert.Equal(direct[(char)c], atlas[(char)c]));
                Assert.True(direct.ReadPixels().AsSpan().SequenceEqual(atlas.ReadPixels()), $"The atlas of {size} px differs from one drawn on the window's thread.");
            }
        }
        finally
        {
            font.Dispose();
        }

        Assert.Empty(window.Log.Messages);
    }

    [Theory]
    // The size fails ahead only: it is drawn when first shown.
    [InlineData(1, 20)]
    // It fails when first shown too: its text is drawn from the measuring glyphs, and the failure told once.
    [InlineData(2, UiFont.MeasureSize)]
    public void A_size_that_fails_to_draw_ahead_is_told_on_the_console_and_drawn_when_first_shown(int failures, int sizeShown)
    {
        using var window = new TestWindow(200, 200);
        var font = new FontSources().Begin().Finish(window.Host.Runtime.Log);
        var failed = 0;
        font.Drawer = (file, size) => size == 20 && Interlocked.Increment(ref failed) <= failures
            ? throw new InvalidOperationException("out of glyph memory")
            : FontAtlas.Glyphs.Draw(file, size, [.. UiFont.Characters]);
        try
        {
            font.DrawAtlasesAhead();
            Assert.True(SpinWait.SpinUntil(() => UiFont.AtlasSizes.All(size => size == UiFont.MeasureSize || font.TimesDrawn(size) == 1), TimeSpan.FromSeconds(20)));

            var atlas = font.AtlasFor(20f);
            var again = font.AtlasFor(20.4f);

            Assert.Equal(sizeShown, atlas.Size);
            Assert.Same(atlas, again);
            Assert.Equal(2, font.TimesDrawn(20));
        }
        finally
        {
            font.Dispose();
        }

        var warning = Assert.Single(window.Log.Messages, m => m.Type == LogType.Warning);
        Assert.Equal("The interface font's 20 px glyphs could not be drawn ahead (InvalidOperationException: out of glyph memory); they are drawn when first shown.", warning.Text);
        string[] errors = failures > 1
            ? ["The interface font's 20 px glyphs could not be drawn (InvalidOperationException: out of glyph memory); its text is drawn from the 64 px glyphs."]
            : [];
        Assert.Equal(errors, window.Log.Messages.Where(m => m.Type == LogType.Error).Select(m => m.Text));
    }

    [Fact]
    public void A_window_draws_its_fonts_sizes_ahead_from_its_opening_so_its_first_frame_draws_none()
    {
        using var window = new TestWindow(200, 200);
        var font = window.Host.Font;

        // No frame has run: the window's opening alone set the drawing going.
        Assert.True(SpinWait.SpinUntil(() => UiFont.AtlasSizes.All(size => size == UiFont.MeasureSize || font.TimesDrawn(size) == 1), TimeSpan.FromSeconds(20)));
        window.Steps(1);
        var atlas = font.AtlasFor(40f);

        Assert.Equal(40, atlas.Size);
        Assert.All(UiFont.AtlasSizes, size => Assert.Equal(size == UiFont.MeasureSize ? 0 : 1, font.TimesDrawn(size)));
    }

    [Fact]
    public void A_font_let_go_while_drawing_ahead_draws_no_more()
    {
        using var window = new TestWindow(200, 200);
        var font = new FontSources().Begin().Finish(window.Host.Runtime.Log);
        font.DrawAtlasesAhead();

        font.Dispose();

        var drawnThen = UiFont.AtlasSizes.Sum(font.TimesDrawn);
        Thread.Sleep(200);
        Assert.Equal(drawnThen, UiFont.AtlasSizes.Sum(font.TimesDrawn));
        Assert.Throws<ObjectDisposedException>(() => font.AtlasFor(20f));
    }
}
