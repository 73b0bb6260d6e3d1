/*
 * Holds a real key on the display and follows it through the input axis to the debug camera's
 * flight, which must end against a pillar. The flight scene is registered and loaded into the
 * window's runtime, the key is pressed, and frames run until the flyer reports a side collision.
 * After the release, the axis must return to 0 and the flyer must stay put.
 */
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Raylib.Tests.Support;
using Brisklund.Shell.Debug;
using Brisklund.Testing.Display;

namespace Brisklund.Engine.Raylib.Tests.Input;

[Collection(WindowCollection.Name)]
public sealed class KeyAxisTests
{
    [Fact]
    public void A_key_held_on_the_display_drives_its_axis_and_flies_the_debug_camera_up_to_the_pillar()
    {
        using var window = new TestWindow();
        var runtime = window.Host.Runtime;
        DebugFlightScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadFirstScene(DebugFlightScenes.Flight);
        var flyer = SceneQuery.FindFirst<FPSFlyerMouse>()!;
        window.Steps(3);
        var start = flyer.Transform.Position;

        FakeKeyboard.Press(FakeKeyboard.UpArrow);
        // The key is held on the display, outside the window's own state, so it must be released
        // even when an assertion fails.
        try
        {
            window.Steps(3);
            Assert.Equal(1f, runtime.Input.GetAxis(InputAxis.Vertical));
            Assert.Equal(0f, runtime.Input.GetAxis(InputAxis.Horizontal));

            // Six units from the start to the pillar at 6 units a second: well within 120 frames of the window.
            for (var frame = 0; frame < 120 && flyer.Flags != CollisionFlags.Sides; frame++)
            {
                window.Steps(1);
            }
        }
        finally
        {
            FakeKeyboard.Release(FakeKeyboard.UpArrow);
        }

        Assert.Equal(CollisionFlags.Sides, flyer.Flags);
        // The path starts at z = -8 by the six units above, and the flyer must stop at z = -2
        // without drifting sideways or in height.
        Assert.True(Vector3.Distance(new Vector3(0f, 1.6f, -2f), flyer.Transform.Position) < 1e-3f, $"It stopped at {flyer.Transform.Position}, from {start}.");

        window.Steps(3);
        Assert.Equal(0f, runtime.Input.GetAxis(InputAxis.Vertical));
        // Taken after the axis has settled at 0; five more frames must not move the flyer at all.
        var stopped = flyer.Transform.Position;
        window.Steps(5);
        Assert.Equal(stopped, flyer.Transform.Position);
    }
}
