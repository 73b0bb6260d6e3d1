using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Raylib.Text;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Num = System.Numerics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// Draws the interface: each root canvas's graphics in the interface's drawing order, every one clipped by the
/// scissor to what its masks leave of it. Overlay canvases are drawn over the finished frame in screen pixels (a
/// canvas scaled from its reference resolution has its scale in its transform already); camera canvases are drawn
/// by their camera over its world, and world canvases by every camera that sees their layer. Images draw whole,
/// sliced (their sprite's border kept at size) or filled; raw images show any texture; labels draw their glyphs with
/// the interface's font (<see cref="UiFont"/>). Particle systems under a canvas are drawn at their place among its
/// graphics. Inline sprites show the sprite of the label's sheet in their place.
/// </summary>
internal sealed class UiDrawer(UISystem ui, MaterialBinder binder, UiFont font)
{
    private static readonly Func<Vector3, Num.Vector3> OnScreen = p => new Num.Vector3(p.X, p.Y, 0f);
    private static readonly Func<Vector3, Num.Vector3> InWorld = RaylibSpace.Point;

    private readonly List<Glyph> _glyphs = [];

    /// <summary>The graphics drawn since the device last set it to 0 (it does at each frame's start).</summary>
    public int Drawn { get; set; }

    /// <summary>Draws the overlay canvases (and camera canvases without a camera) over the screen of this size.</summary>
    public void DrawOverlays(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibSpace.ScreenPixels(width, height));
        Rlgl.SetMatrixModelView(RaylibSpace.Identity);
        Rlgl.DisableDepthTest();
        Draw(Pass.Overlay, null, OnScreen);
    }

    /// <summary>Draws, under the camera's own view, its camera canvases and the world canvases on its culling mask.</summary>
    public void DrawForCamera(Camera camera)
    {
        Rlgl.DisableDepthTest();
        Draw(Pass.CameraCanvas, camera, InWorld);
        Rlgl.EnableDepthTest();
        Draw(Pass.WorldCanvas, camera, InWorld);
    }

    /// <summary>
    /// Whether the graphic leaves every pixel as it was: an image or fill whose colour is wholly transparent, with the
    /// interface's own material, whose program multiplies its alpha by that colour's and whose blending weighs by it.
    /// Such a graphic is there to take pointers (a scroll list's viewport), and drawing it would fill its area for nothing.
    /// </summary>
    private static bool DrawsNothing(Graphic graphic) => graphic.Color.A <= 0f && graphic.MaterialOverride is null && graphic is not Label;

    /// <summary>Whether a canvas tree is drawn in this pass: overlays over the frame, the others by the cameras.</summary>
    private static bool DrawsHere(Canvas root, Pass pass, Camera? camera) => pass switch
    {
        Pass.Overlay => root.RenderMode != CanvasRenderMode.WorldSpace && root.ScreenProjector is null,
        Pass.CameraCanvas => root.RenderMode == CanvasRenderMode.ScreenSpaceCamera && ReferenceEquals(root.ScreenProjector, camera),
        _ => root.RenderMode == CanvasRenderMode.WorldSpace && camera!.SeesLayer(root.SceneObject.Layer),
    };

    private void Draw(Pass pass, Camera? camera, Func<Vector3, Num.Vector3> place)
    {
        Canvas? current = null;
        var drawn = false;
        var items = ui.DrawItems();
        for (var i = 0; i < items.Count; i++)
        {
            var (item, root) = items[i];
            if (!ReferenceEquals(root, current))
            {
                current = root;
                drawn = DrawsHere(root, pass, camera);
            }

            if (!drawn)
            {
                continue;
            }

            if (item is Graphic graphic && !DrawsNothing(graphic) && !graphic.IsClippedAway)
            {
                DrawGraphic(graphic, root, place, pass == Pass.Overlay);
                Drawn++;
            }
            else if (item is ParticleSystemRenderer particles)
            {
                DrawParticles(particles, root, place);
            }
        }
    }

    private void DrawGraphic(Graphic graphic, Canvas root, Func<Vector3, Num.Vector3> place, bool onScreen)
    {
        var clip = root.RenderMode != CanvasRenderMode.WorldSpace || root.ScreenProjector is not null ? graphic.ScreenClipRect : null;
        if (clip is { } area)
        {
            var x = (int)MathF.Floor(area.XMin);
            var y = (int)MathF.Floor(area.YMin);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(area.XMax) - x), Math.Max(0, (int)MathF.Ceiling(area.YMax) - y));
        }

        var toWorld = graphic.Transform.LocalToWorldMatrix;
        switch (graphic)
        {
            case Image image:
                DrawImage(image, toWorld, place);
                break;
            case RawImage raw:
                DrawRect(graphic, raw.Texture, raw.RectTransform.Rect, raw.UvRect, toWorld, place);
                break;
            case Label label:
                DrawLabel(label, toWorld, place, onScreen);
                break;
            default:
                DrawRect(graphic, null, graphic.RectTransform.Rect, new Rect(0f, 0f, 1f, 1f), toWorld, place);
                break;
        }

        if (clip is not null)
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Particles of a canvas face as the canvas does, their sizes in its units.</summary>
    private void DrawParticles(ParticleSystemRenderer renderer, Canvas root, Func<Vector3, Num.Vector3> place)
    {
        var facing = root.Transform;
        ParticleQuads.Draw(renderer, binder, facing.Right, facing.Up, ParticleQuads.Viewer.Along(facing.Forward), renderer.Transform.LossyScale.X, place);
    }

    private void DrawImage(Image image, Matrix4x4 toWorld, Func<Vector3, Num.Vector3> place)
    {
        var sprite = EngineObject.Exists(image.Sprite) ? image.Sprite : null;
        var uv = sprite is null ? new Rect(0f, 0f, 1f, 1f) : SpriteUv(sprite, sprite.Rect);
        if (image.Type == ImageType.Sliced && sprite is not null && sprite.Border != default)
        {
            DrawSliced(image, sprite, toWorld, place);
            return;
        }

        var rect = image.RectTransform.Rect;
        var visible = image.VisibleRect;
        if (image.Type == ImageType.Filled)
        {
            uv = image.FillMethod == FillMethod.Horizontal
                ? new Rect(uv.X, uv.Y, uv.Width * Share(visible.Width, rect.Width), uv.Height)
                : new Rect(uv.X, uv.Y, uv.Width, uv.Height * Share(visible.Height, rect.Height));
        }

        DrawRect(image, sprite?.Texture, visible, uv, toWorld, place);
    }

    private void DrawSliced(Image image, Sprite sprite, Matrix4x4 toWorld, Func<Vector3, Num.Vector3> place)
    {
        var rect = image.RectTransform.Rect;
        var border = sprite.Border;
        var across = Fit(border.Left, border.Right, rect.Width);
        var down = Fit(border.Bottom, border.Top, rect.Height);
        ReadOnlySpan<float> xs = [rect.XMin, rect.XMin + border.Left * across, rect.XMax - border.Right * across, rect.XMax];
        ReadOnlySpan<float> ys = [rect.YMin, rect.YMin + border.Bottom * down, rect.YMax - border.Top * down, rect.YMax];
        var frame = sprite.Rect;
        ReadOnlySpan<float> us = [frame.XMin, frame.XMin + border.Left, frame.XMax - border.Right, frame.XMax];
        ReadOnlySpan<float> vs = [frame.YMin, frame.YMin + border.Bottom, frame.YMax - border.Top, frame.YMax];
        var width = (float)sprite.Texture.Width;
        var height = (float)sprite.Texture.Height;

        binder.Bind(image.MaterialOverride, sprite.Texture, out var texture);
        QuadBatch.Begin(texture, MaterialBinder.IsAdditive(image.MaterialOverride));
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }

                Quad(
                    new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]),
                    Rect.MinMax(us[column] / width, vs[row] / height, us[column + 1] / width, vs[row + 1] / height),
                    image.Color,
                    toWorld,
                    place);
            }
        }

        QuadBatch.End();
    }

    /// <summary>
    /// Draws the label's glyphs, each from the font's atlas for its size on the screen: over the frame that is its
    /// font size in the label's scale; under a camera it is not known, and the largest atlas serves.
    /// </summary>
    private void DrawLabel(Label label, Matrix4x4 toWorld, Func<Vector3, Num.Vector3> place, bool onScreen)
    {
        var glyphs = _glyphs;
        label.GetGlyphs(glyphs);
        if (glyphs.Count == 0)
        {
            return;
        }

        var pixelsPerUnit = onScreen ? toWorld.MultiplyVector(new Vector3(0f, 1f, 0f)).Magnitude : float.PositiveInfinity;
        FontAtlas? atlas = null;
        foreach (var glyph in glyphs)
        {
            if (glyph.IsSprite)
            {
                if (label.InlineSprite(glyph.SpriteIndex) is { } sprite)
                {
                    if (atlas is not null)
                    {
                        QuadBatch.End();
                        atlas = null;
                    }

                    DrawInlineSprite(label, glyph, sprite, toWorld, place);
                }

                continue;
            }

            if (char.IsWhiteSpace(glyph.Character))
            {
                continue;
            }

            var wanted = font.AtlasFor(glyph.FontSize * pixelsPerUnit);
            if (!ReferenceEquals(wanted, atlas))
            {
                if (atlas is not null)
                {
                    QuadBatch.End();
                }

                atlas = wanted;
                binder.Bind(label.MaterialOverride, null, out _);
                QuadBatch.Begin(atlas.TextureId, MaterialBinder.IsAdditive(label.MaterialOverride));
            }

            DrawGlyph(atlas, glyph, 0f, pixelsPerUnit, toWorld, place);
            if (glyph.Bold)
            {
                DrawGlyph(atlas, glyph, UiFont.BoldOffset(glyph.FontSize), pixelsPerUnit, toWorld, place);
            }
        }

        if (atlas is not null)
        {
            QuadBatch.End();
        }
    }

    /// <summary>An inline sprite fills a square of the font size, centred in its glyph's place, in its own colours faded by the text's alpha.</summary>
    private void DrawInlineSprite(Label label, Glyph glyph, Sprite sprite, Matrix4x4 toWorld, Func<Vector3, Num.Vector3> place)
    {
        var side = MathF.Min(glyph.FontSize, MathF.Min(glyph.Rect.Width, glyph.Rect.Height));
        var centre = glyph.Rect.Center;
        var square = new Rect(centre.X - side / 2f, centre.Y - side / 2f, side, side);
        binder.Bind(label.MaterialOverride, sprite.Texture, out var texture);
        QuadBatch.Begin(texture, MaterialBinder.IsAdditive(label.MaterialOverride));
        Quad(square, SpriteUv(sprite, sprite.Rect), Color.White.WithAlpha(glyph.BottomLeft.A), toWorld, place);
        QuadBatch.End();
    }

    /// <summary>
    /// Draws one glyph from the atlas. Over the frame (<paramref name="pixelsPerUnit"/> finite) its corner is moved
    /// to a whole screen pixel, so that a glyph drawn at its atlas's size meets the pixels it was drawn for.
    /// </summary>
    private static void DrawGlyph(FontAtlas atlas, Glyph glyph, float shift, float pixelsPerUnit, Matrix4x4 toWorld, Func<Vector3, Num.Vector3> place)
    {
        var entry = atlas[glyph.Character];
        var scale = glyph.FontSize / atlas.Size;
        var gap = glyph.Rect.Height - glyph.FontSize;
        var left = glyph.Rect.XMin + entry.OffsetX * scale + shift;
        var top = glyph.Rect.YMax - gap * 0.5f - entry.OffsetY * scale;
        if (float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0f)
        {
            var corner = toWorld.MultiplyPoint3x4(new Vector3(left, top, 0f));
            left += (MathF.Round(corner.X) - corner.X) / pixelsPerUnit;
            top += (MathF.Round(corner.Y) - corner.Y) / pixelsPerUnit;
        }

        var bottom = top - entry.Atlas.Height * scale;
        var right = left + entry.Atlas.Width * scale;
        // The atlas was loaded from an image, top row first, so its rows run downwards from v = 0.
        var u0 = entry.Atlas.XMin / atlas.Width;
        var u1 = entry.Atlas.XMax / atlas.Width;
        var vTop = entry.Atlas.YMin / atlas.Height;
        var vBottom = entry.Atlas.YMax / atlas.Height;
        QuadBatch.Quad(
            place(toWorld.MultiplyPoint3x4(new Vector3(left, bottom, 0f))), new Vector2(u0, vBottom), glyph.BottomLeft,
            place(toWorld.MultiplyPoint3x4(new Vector3(right, bottom, 0f))), new Vector2(u1, vBottom), glyph.BottomRight,
            place(toWorld.MultiplyPoint3x4(new Vector3(right, top, 0f))), new Vector2(u1, vTop), glyph.TopRight,
            place(toWorld.MultiplyPoint3x4(new Vector3(left, top, 0f))), new Vector2(u0, vTop), glyph.TopLeft);
    }

    private void DrawRect(Graphic graphic, Texture? texture, Rect rect, Rect uv, Matrix4x4 toWorld, Func<Vector3, Num.Vector3> place)
    {
        if (rect.Width == 0f || rect.Height == 0f)
        {
            return;
        }

        binder.Bind(graphic.MaterialOverride, EngineObject.Exists(texture) ? texture : null, out var id);
        QuadBatch.Begin(id, MaterialBinder.IsAdditive(graphic.MaterialOverride));
        Quad(rect, uv, graphic.Color, toWorld, place);
        QuadBatch.End();
    }

    private static void Quad(Rect rect, Rect uv, Color color, Matrix4x4 toWorld, Func<Vector3, Num.Vector3> place) =>
        QuadBatch.Quad(
            place(toWorld.MultiplyPoint3x4(new Vector3(rect.XMin, rect.YMin, 0f))), new Vector2(uv.XMin, uv.YMin), color,
            place(toWorld.MultiplyPoint3x4(new Vector3(rect.XMax, rect.YMin, 0f))), new Vector2(uv.XMax, uv.YMin), color,
            place(toWorld.MultiplyPoint3x4(new Vector3(rect.XMax, rect.YMax, 0f))), new Vector2(uv.XMax, uv.YMax), color,
            place(toWorld.MultiplyPoint3x4(new Vector3(rect.XMin, rect.YMax, 0f))), new Vector2(uv.XMin, uv.YMax), color);

    private static Rect SpriteUv(Sprite sprite, Rect area) =>
        Rect.MinMax(area.XMin / sprite.Texture.Width, area.YMin / sprite.Texture.Height, area.XMax / sprite.Texture.Width, area.YMax / sprite.Texture.Height);

    /// <summary>The share of the borders kept when they do not fit the rectangle together: they shrink alike.</summary>
    private static float Fit(float first, float second, float span) =>
        first + second > MathF.Abs(span) && first + second > 0f ? MathF.Abs(span) / (first + second) : 1f;

    private static float Share(float part, float whole) => whole == 0f ? 0f : part / whole;

    private enum Pass
    {
        Overlay,
        CameraCanvas,
        WorldCanvas,
    }
}
