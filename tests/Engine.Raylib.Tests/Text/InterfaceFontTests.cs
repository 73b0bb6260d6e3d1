using Brisklund.Engine.Cameras;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Raylib.Text;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Testing.Display;

namespace Brisklund.Engine.Raylib.Tests.Text;

[Collection(WindowCollection.Name)]
public sealed class InterfaceFontTests
{
    /// <summary>
    /// Font sizes in screen pixels the screens show text at: their sizes of 26 to 56 on the 720x1280 reference, in
    /// the windows the game opens (540x960) and is resized to (down to 1600x500, two fifths of the reference).
    /// </summary>
    private static readonly float[] s_screenSizes = [10f, 14f, 20f, 30f, 42f, 64f];

    /// <summary>The signs of the game's numbers: digits, the decimal point, the signs of the exponent form, and the suffixes (K, M, B, T, then doubled letters).</summary>
    private const string NumberSigns = "0123456789.,+-eKMBTabcdefghijklmnopqrstuvwxyzX%";

    private static FontSources BuiltInOnly => new() { PackagedFontFile = Missing, FindSystemFont = () => null };

    private static string Missing => Path.Combine(Path.GetTempPath(), "brisklund-no-such-font-" + Guid.NewGuid().ToString("N"), PackagedFont.AssemblyFileName);

    [Fact]
    public void The_window_draws_its_text_in_the_TrueType_font_the_restored_package_carries()
    {
        using var window = new TestWindow(200, 200);
        var font = window.Host.Font;

        Assert.Equal(FontOrigin.Package, font.Origin);
        Assert.Contains(PackagedFont.AssemblyFileName, font.Source, StringComparison.Ordinal);
        Assert.Empty(window.Log.OfType(LogType.Warning));
        Assert.All(NumberSigns, c => Assert.True(font.Measures.Has(c), $"'{c}' has no glyph of its own."));
        // The font's licence travels with it.
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(PackagedFont.DefaultPath)!, "Inter-OFL.txt")));
    }

    [Fact]
    public void Seven_and_X_keep_the_strokes_that_tell_them_from_a_corner_and_an_H_at_every_size_the_screens_use()
    {
        var packaged = Shapes(fonts: null, "interface-font.png");
        var builtIn = Shapes(BuiltInOnly, "interface-font-builtin.png");

        // The questions find the fault they are about: the built-in pixel font's 7 has no diagonal, its X is an H.
        Assert.All(builtIn, s => Assert.False(s.SevenSlants, $"At {s.Size} px the built-in 7 slants ({s.Seven:0.00})."));
        Assert.All(builtIn, s => Assert.False(s.XCrosses, $"At {s.Size} px the built-in X crosses ({s.XMiddle:0.00})."));
        Assert.All(packaged, s => Assert.True(s.SevenSlants, $"At {s.Size} px the 7's stem ends at {s.Seven:0.00} of its width: a corner, not a 7."));
        Assert.All(packaged, s => Assert.True(s.XCrosses, $"At {s.Size} px the X's middle spans {s.XMiddle:0.00} of its width: an H, not an X."));
    }

    /// <summary>
    /// Draws a 7 and an X at each screen size, each alone in its label, and reads their shapes back. Beside them goes
    /// a line of the game's numbers, for the picture kept under <paramref name="picture"/>.
    /// </summary>
    private static List<Shape> Shapes(FontSources? fonts, string picture)
    {
        using var window = new TestWindow(1040, 400, fonts: fonts);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0f, 0f, 0f);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var labels = new List<(float Size, Label Seven, Label X)>();
        var y = 196f;
        foreach (var size in s_screenSizes)
        {
            y -= size;
            labels.Add((size, Text(canvas, "7", size, new Vector2(-470f, y)), Text(canvas, "X", size, new Vector2(-370f, y))));
            var numbers = Text(canvas, "1.57K 24.8M 9.9B 4T 3.3aa 12zz", size, new Vector2(105f, y));
            numbers.RectTransform.SizeDelta = new Vector2(820f, size * 2f);
            numbers.Alignment = Alignment.MiddleLeft;
            y -= size + 4f;
        }

        Color32Image? screen = null;
        window.Steps(1);
        window.Host.Step(() => screen = window.Host.Graphics.ReadScreen());
        Pictures.Keep(screen!, picture);

        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages));
        return [.. labels.Select(l => new Shape(l.Size, Ink.Of(screen!, l.Seven), Ink.Of(screen!, l.X)))];
    }

    private static Label Text(Canvas canvas, string text, float size, Vector2 centre)
    {
        var label = new SceneObject(text).AddComponent<Label>();
        label.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        label.RectTransform.SizeDelta = new Vector2(size * 2f, size * 2f);
        label.RectTransform.AnchoredPosition = centre;
        label.Alignment = Alignment.MiddleCenter;
        label.FontSize = size;
        label.WordWrap = false;
        label.Color = Color.White;
        label.Text = text;
        return label;
    }

    private sealed record Shape(float Size, Ink SevenInk, Ink XInk)
    {
        /// <summary>Where, across the 7, the ink of its lowest third lies: a slanting stem ends left of the middle, a corner's stem at the right.</summary>
        public float Seven => SevenInk.CentreAcross(from: 2f / 3f, to: 1f);

        /// <summary>How much of the X's width its middle fifth spans: an X's strokes cross in a narrow knot, an H's bar spans it.</summary>
        public float XMiddle => XInk.SpanAcross(from: 0.4f, to: 0.6f);

        public bool SevenSlants => Seven < 0.6f;

        public bool XCrosses => XMiddle < 0.6f;
    }
}
