/*
 * Checks that a sprite tag in a label's text draws the sprite of that number from the label's
 * sheet, and that a number the sheet lacks draws nothing. The sheet is made of plain colours from
 * Solid, so one pixel tells which sprite was drawn. The label's glyphs say where each sprite
 * belongs, and the screen is read at those places.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Engine.Raylib.Tests.Graphics;

[Collection(WindowCollection.Name)]
public sealed class InlineSpriteTests
{
    /// <summary>
    /// A colour's index is its sprite's number. Four colours give sprites 0 to 3, so the text's
    /// sprite 3 is the last one, magenta, and sprite 9 does not exist.
    /// </summary>
    private static readonly Color[] s_colours =
    [
        new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f),
    ];

    [Fact]
    public void An_inline_sprite_draws_the_sprite_of_its_number_from_the_labels_sheet()
    {
        using var window = new TestWindow(540, 960);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0f, 0f, 0f);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var label = new SceneObject("alert").AddComponent<Label>();
        label.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        label.RectTransform.SizeDelta = new Vector2(500f, 120f);
        label.FontSize = 48f;
        label.Text = "Fame <sprite=3> and <sprite=9>";
        label.SpriteSheet = new SpriteSheet("currencies", s_colours.Select((c, i) => new Sprite("icon" + i, Solid(c))));
        Color32Image? screen = null;
        window.Steps(1);

        window.Host.Step(() => screen = window.Host.Graphics.ReadScreen());

        var sprites = label.GetGlyphs().Where(g => g.IsSprite).ToArray();
        // The missing sprite still has a glyph, which gives a place to look for it.
        Assert.Equal([3, 9], sprites.Select(g => g.SpriteIndex));
        // Glyph rectangles are in the label's own space, so their centres go through its matrix
        // before the screen is read.
        var toScreen = label.Transform.LocalToWorldMatrix;
        var fame = Pixels.At(screen!, toScreen.MultiplyPoint3x4((Vector3)sprites[0].Rect.Center));
        var missing = Pixels.At(screen!, toScreen.MultiplyPoint3x4((Vector3)sprites[1].Rect.Center));
        Assert.True(Pixels.Distance(fame, s_colours[3]) < 0.05f, $"Sprite 3 is not drawn in its place: {fame}.");
        // The background is black, so a dark pixel means that nothing was drawn there.
        Assert.True(Pixels.Brightness(missing) < 0.05f, $"A sprite the sheet lacks draws something: {missing}.");
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages));
    }

    private static Texture2D Solid(Color colour)
    {
        var texture = new Texture2D(8, 8, mipChain: false);
        // One colour for each of the 8 by 8 = 64 pixels.
        texture.SetPixels(Enumerable.Repeat(colour, 64).ToArray());
        texture.Apply();
        return texture;
    }
}
