/*
 * Drives a turning figure with simulated touches, checking that a drag turns it only when begun on
 * it and that a slow release near the front snaps it to zero. The helper stands the figure before
 * the main camera and returns the screen point that touches it.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Heroes.Preview;

namespace Brisklund.Client.Tests.Heroes.Preview;

[Collection(BattleCollection.Name)]
public sealed class HeroRotateTests
{
    /// <summary>
    /// The rows take a slow release two degrees to either side of front, then one that is near but
    /// fast, and one that is slow but 20 degrees away. Both conditions must hold for a snap.
    /// </summary>
    [Theory]
    [InlineData(2f, -0.2f, true)]
    [InlineData(358f, 0.2f, true)]
    [InlineData(2f, -30f, false)]
    [InlineData(20f, -0.2f, false)]
    public void A_figure_released_turning_slowly_within_four_degrees_of_front_settles_facing_front(float start, float dragPerFrame, bool snaps)
    {
        using var world = new BattleWorld();
        var (figure, screen) = Figure(world);
        figure.StopRotate(start);

        world.Host.Input.BeginTouch(0, screen);
        world.Step();
        Assert.True(figure.CanRotate);
        for (var i = 0; i < 3; i++)
        {
            screen += new Vector2(dragPerFrame, 0f);
            world.Host.Input.MoveTouch(0, screen);
            world.Step();
        }

        world.Host.Input.EndTouch(0);
        world.Step();
        world.Step();

        var yaw = figure.Transform.LocalEulerAngles.Y;
        if (snaps)
        {
            // Yaw reads from 0 to 360, so angles past 180 are brought below zero first: 358 counts
            // as -2.
            Assert.Equal(0f, yaw < 180f ? yaw : yaw - 360f, 0.001f);
            Assert.Equal(0f, figure.Speed);
        }
        else
        {
            Assert.True(MathF.Abs(yaw < 180f ? yaw : yaw - 360f) > HeroRotate.SnapAngle, $"The figure stopped at {yaw}.");
        }
    }

    [Fact]
    public void A_touch_that_starts_off_the_figure_does_not_turn_it()
    {
        using var world = new BattleWorld();
        var (figure, _) = Figure(world);
        figure.StopRotate(90f);

        world.Host.Input.BeginTouch(0, new Vector2(5f, 5f));
        world.Step();
        world.Host.Input.MoveTouch(0, new Vector2(200f, 5f));
        world.Step();

        Assert.False(figure.CanRotate);
        Assert.Equal(90f, figure.Transform.LocalEulerAngles.Y, 0.001f);
    }

    private static (HeroRotate Figure, Vector2 Screen) Figure(BattleWorld world)
    {
        var camera = Camera.Main!;
        var place = camera.Transform.Position + (camera.Transform.Forward * 6f);
        var figure = new SceneObject("Figure");
        figure.Transform.Position = place;
        // The touch needs a collider to hit.
        var capsule = figure.AddComponent<CapsuleCollider>();
        capsule.Radius = 1f;
        var rotate = figure.AddComponent<HeroRotate>();
        world.Step();
        var screen = camera.WorldToScreenPoint(place);
        // The depth is dropped, as a touch has only x and y.
        return (rotate, new Vector2(screen.X, screen.Y));
    }
}
