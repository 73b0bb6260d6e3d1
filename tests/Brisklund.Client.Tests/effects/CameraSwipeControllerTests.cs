/*
 * Checks how a drag on the screen turns the camera's pivot and how the rotation switch allows or
 * forbids it. Swipe builds the controller with a pivot of its own, the input queue of the
 * HeadlessHost gets a whole drag, and the frames stepped afterwards play it out. The static
 * CanRotateCamera gates the turning, so a test that expects movement sets it before the drag.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

public sealed class CameraSwipeControllerTests
{
    /// <summary>
    /// Tilt is the drag's share of the height times 20, held at 10 either way: -320 of 1280 is a
    /// quarter and gives 5, while -1280 would give 20 and stops at 10. Yaw is the share of the
    /// width times 60: 360 of 720 gives 30, and -1440 gives -120.
    /// </summary>
    [Theory]
    // Screen 720 x 1280: a drag over the whole height tilts by twice the limit, held at the limit with its sign.
    [InlineData(0f, -1280f, 10f, 0f)]
    [InlineData(0f, 1280f, -10f, 0f)]
    [InlineData(0f, -320f, 5f, 0f)]
    // Over half the width the pivot turns by the yaw limit, and on past it without a limit.
    [InlineData(360f, 0f, 0f, 30f)]
    [InlineData(-1440f, 0f, 0f, -120f)]
    public void A_drag_turns_the_pivot_by_its_share_of_the_screen(float dx, float dy, float pitch, float yaw)
    {
        using var host = new HeadlessHost();
        var (swipe, pivot) = Swipe();
        CameraSwipeController.CanRotateCamera = true;

        var from = new Vector2(360f, 640f);
        host.Input.Drag(from, from + new Vector2(dx, dy), moves: 4);
        // The drag is only queued above; these seven frames play its press, four moves and
        // release.
        host.StepFrames(7);

        Assert.Equal(pitch, swipe.CumulativeEulerAngle.X, 3);
        Assert.Equal(yaw, swipe.CumulativeEulerAngle.Y, 3);
        // Compared by the angle between them, since one rotation can be written as two quaternions
        // of opposite sign.
        Assert.True(Quaternion.Angle(Quaternion.Euler(pitch, yaw, 0f), pivot.LocalRotation) < 0.01f, $"The pivot stands at {pivot.LocalEulerAngles}.");
    }

    [Fact]
    public void Nothing_turns_while_rotation_is_off_or_on_a_screen_of_no_size_and_the_switch_flips_it_with_its_lock()
    {
        using (var host = new HeadlessHost())
        {
            var (_, pivot) = Swipe();
            // CanRotateCamera is not set here: the check relies on rotation being off to begin
            // with.
            host.Input.Drag(new Vector2(100f, 100f), new Vector2(600f, 900f), moves: 3);
            host.StepFrames(6);
            Assert.Equal(Quaternion.Identity, pivot.LocalRotation);

            var unlocked = new Sprite("unlocked", new Texture2D(4, 4));
            var locked = new Sprite("locked", new Texture2D(4, 4));
            var button = new SceneObject("Rotation switch");
            var image = button.AddComponent<Image>();
            var rotation = button.AddComponent<CameraRotationSwitch>();
            rotation.CameraUnlocked = unlocked;
            rotation.CameraLocked = locked;
            rotation.ButtonImage = image;
            // Rotation is still off, so the first press turns it on and shows the unlocked sprite;
            // the second undoes both.
            rotation.OnButtonDown();
            Assert.True(CameraSwipeController.CanRotateCamera);
            Assert.Same(unlocked, image.Sprite);
            rotation.OnButtonDown();
            Assert.False(CameraSwipeController.CanRotateCamera);
            Assert.Same(locked, image.Sprite);
        }

        // A share of a screen with no width or height would be a division by zero. Rotation is
        // switched on here, so the missing size is what must keep the pivot still.
        using (var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 0, ScreenHeight = 0 }))
        {
            var (_, pivot) = Swipe();
            CameraSwipeController.CanRotateCamera = true;
            host.Input.Drag(Vector2.Zero, new Vector2(30f, 40f), moves: 3);
            host.StepFrames(6);
            Assert.Equal(Quaternion.Identity, pivot.LocalRotation);
        }
    }

    private static (CameraSwipeController Swipe, Transform Pivot) Swipe()
    {
        var pivot = new SceneObject("pivot").Transform;
        var swipe = new SceneObject("swipe").AddComponent<CameraSwipeController>();
        swipe.CameraPivotPoint = pivot;
        return (swipe, pivot);
    }
}
