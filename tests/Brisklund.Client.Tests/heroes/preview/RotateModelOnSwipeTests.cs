using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Support;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Heroes.Preview;

namespace Brisklund.Client.Tests.Heroes.Preview;

[Collection(BattleCollection.Name)]
public sealed class RotateModelOnSwipeTests
{
    [Theory]
    // A key held turns by one degree a frame, from the frame the touch began on.
    [InlineData(Key.RightArrow, false, 3, 4f)]
    [InlineData(Key.LeftArrow, false, 2, 357f)]
    [InlineData(null, true, 3, 30f)]
    [InlineData(null, false, 3, 0f)]
    public void The_shown_figure_turns_by_the_horizontal_keys_and_by_half_a_pressed_touchs_movement_against_it(Key? key, bool pressed, int frames, float yaw)
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        var rig = TextureCameraController.Create();
        TextureCameraControllerTests.Join(world, 5);
        rig.ShowModel(5);
        var swipe = new SceneObject("Preview").AddComponent<RotateModelOnSwipe>();
        world.Step();
        if (pressed)
        {
            swipe.OnPointerDown(null!);
        }

        var input = world.Host.Input;
        if (key is { } held)
        {
            input.PressKey(held);
        }

        input.BeginTouch(0, new Vector2(300f, 300f));
        world.Step();
        for (var i = 1; i <= frames; i++)
        {
            // Each move of 20 pixels to the left turns by 10 degrees while the image is pressed.
            input.MoveTouch(0, new Vector2(300f - (20f * i), 300f));
            world.Step();
        }

        Assert.Equal(yaw, rig.CurrentModel!.Transform.LocalEulerAngles.Y, 0.01f);
    }
}
