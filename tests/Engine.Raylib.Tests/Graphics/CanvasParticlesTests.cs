/*
 * Draws a blue panel, red particles and a green panel on one canvas and reads the screen to see
 * which covers which. Panel and Sparks build the three items, and their order of creation under
 * the canvas is the order in which they must be drawn. The test first checks that order in the
 * UI's list and then at four screen points chosen for what overlaps there.
 */
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Testing.Display;

namespace Brisklund.Engine.Raylib.Tests.Graphics;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that open a window do not
/// overlap.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasParticlesTests
{
    [Fact]
    public void Particles_under_a_canvas_are_drawn_between_the_widgets_before_and_after_them()
    {
        using var window = new TestWindow(540, 960);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0f, 0f, 0f);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        // In canvas units from the middle, the back panel spans x from -300 to 300, the front one
        // from 0 to 300, and the particles from -80 to 80.
        var back = Panel(canvas, "back", new Color(0.1f, 0.2f, 0.9f), new Vector2(0f, 0f), new Vector2(600f, 600f));
        var sparks = Sparks(canvas);
        var front = Panel(canvas, "front", new Color(0.1f, 0.8f, 0.2f), new Vector2(150f, 0f), new Vector2(300f, 600f));
        window.Steps(1);
        sparks.Emit(5);
        Color32Image? screen = null;

        window.Host.Step(() => screen = window.Host.Graphics.ReadScreen());

        Assert.Equal(["back", "sparks", "front"], window.Host.Runtime.UI.ItemsInDrawOrder().Select(entry => entry.Item.Name));
        var scale = canvas.ScaleFactor;
        // Turns canvas units from the middle into pixels of the 540 by 960 window, whose middle is
        // (270, 480). With a scale of 0.5, x = -40 would be read at 270 - 20 = 250.
        Color At(float x, float y) => Pixels.At(screen!, new Vector3(270f + x * scale, 480f + y * scale, 0f));
        // At -40 the particles lie over the back panel; at 40 the front panel covers them. The
        // points at -250 and 250 are clear of the particles and give each panel's own colour.
        var overBack = At(-40f, 0f);
        var underFront = At(40f, 0f);
        var backAlone = At(-250f, 0f);
        var frontAlone = At(250f, 0f);
        // The back panel has red 0.1 and blue 0.9, so high red with low blue can only come from
        // the particles.
        Assert.True(overBack.R > 0.8f && overBack.B < 0.3f, $"The particles are not drawn over the widget before them: {overBack}.");
        Assert.True(Pixels.Distance(underFront, frontAlone) < 0.05f, $"The particles show through the widget after them: {underFront}.");
        Assert.True(backAlone.B > 0.8f && frontAlone.G > 0.7f, $"The widgets are not drawn: {backAlone}, {frontAlone}.");
        Pictures.Keep(screen!, "particles-in-canvas.png");

        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages));
    }

    private static Image Panel(Canvas canvas, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = new SceneObject(name).AddComponent<Image>();
        image.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        image.Color = color;
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>Large, still, red particles at the canvas's middle, 160 canvas units across.</summary>
    private static ParticleSystem Sparks(Canvas canvas)
    {
        var sparks = new SceneObject("sparks");
        sparks.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var system = sparks.AddComponent<ParticleSystem>();
        // With no play on awake and a rate of zero, particles come only from the test's own Emit
        // call.
        system.PlayOnAwake = false;
        system.RateOverTime = 0f;
        system.ShapeKind = ParticleShapeKind.Sphere;
        // The tiny radius, zero speed and ten-second life keep the particles in the middle, so the
        // sampled points at -40 and 40 stay within their 160 units.
        system.ShapeRadius = 0.01f;
        system.StartSpeed = 0f;
        system.StartLifetime = 10f;
        system.StartSize = 160f;
        system.StartColor = new Color(1f, 0.1f, 0.1f);
        sparks.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.Unlit)!);
        return system;
    }
}
