/*
 * Loads a local battle into a shell window and measures where the bodies land on the screen, first
 * with an ordinary enemy and then with the boss. AssertInView resizes the window to each shape and
 * compares the rectangles that OnScreen projects through the main camera with the window, the tap
 * row and the footer. The order of the steps matters: the party's attacks are held before anything
 * is measured, and the wave is set before the enemy is killed, since the kill decides who comes
 * next.
 */
using Brisklund.Battle.Mission;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Shell.UI.Footer;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Protocol;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Battle.Mission;

/// <summary>
/// The battle camera's resting pose in a real window: a party of eight and the enemy all in view, clear of the tap row
/// and the footer, from the narrowest window shape to the widest.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PartyInViewWindowTests
{
    private static readonly (int Width, int Height, string Picture)[] Shapes =
        [(540, 960, "party-tall.png"), (800, 800, "party-square.png"), (1280, 720, "party-wide.png")];

    [Fact]
    public void Every_hero_of_a_party_of_eight_and_the_enemy_stand_in_view_clear_of_the_tap_row_and_the_footer_from_9_16_to_16_9()
    {
        using var window = new ShellWindow();
        LocalBattle.Load(window.Host.Runtime, new RecordingTransport(), () => window.Steps(1));
        // The enemy must stand through every shape of the window.
        PartyAttacks.Hold();
        var heroes = SingleMissionScene.Instance!.Heroes.ToList();
        Assert.Equal(8, heroes.Count);
        // Gives the first enemy time to finish its entrance, so that its resting place is
        // measured.
        window.Steps(20);
        AssertInView(window, heroes, LocalBattle.Enemy()!, picture: true);

        // The stage's boss, the largest enemy of the stage, comes at its last wave.
        Clock.TimeScale = 3f;
        var waves = (byte)GlobalConfigs.WavesPerStage.ConfigValue();
        // One below the last wave, so that the kill moves the battle on to the last one: with 6
        // waves the player is put at 5 and the boss comes at 6. It has to be set before the kill.
        AccountState.User.Wave = (byte)(waves - 1);
        BattleWorld.Kill(LocalBattle.Enemy()!);
        // Stops as soon as the new enemy is there. The frame limit turns a boss that does not come
        // into a failed check instead of an endless loop.
        for (var frame = 0; frame < 150 && LocalBattle.Enemy() is null; frame++)
        {
            window.Steps(1);
        }

        Assert.Equal(waves, SingleMissionScene.Instance.Scenario!.BufferedWave);
        // Up through its portal, then standing.
        window.Steps(20);
        AssertInView(window, heroes, LocalBattle.Enemy() ?? throw new Xunit.Sdk.XunitException("The boss did not come."), picture: false);
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }

    private static void AssertInView(ShellWindow window, IReadOnlyList<Component> heroes, Component enemy, bool picture)
    {
        foreach (var (width, height, name) in Shapes)
        {
            window.Host.Resize(width, height);
            // The camera and the layout need frames to take up the new size before anything is
            // measured.
            window.Steps(2);
            // The names differ by shape but not by enemy, so a second pass that used them would
            // write to the same names.
            window.Screenshot(picture ? name : null);
            var camera = Camera.Main!;
            // Read again for each shape, because the bounds move with the window size. Single also
            // fails the test if the row is missing or doubled.
            var tapRow = SceneQuery.FindAll<TapListEntry>().Single().GetComponent<RectTransform>()!.ScreenBounds;
            var footer = SceneQuery.FindAll<FooterSwitchController>().Single().Transform.Find("Bar")!.GetComponent<RectTransform>()!.ScreenBounds;
            foreach (var body in heroes.Append(enemy))
            {
                var shown = OnScreen(camera, body.SceneObject);
                var what = $"At {width}x{height} {body.SceneObject.Name} stands at {shown}";
                Assert.True(shown.XMin >= 0f && shown.YMin >= 0f && shown.XMax <= width && shown.YMax <= height, $"{what}, outside the window.");
                Assert.False(shown.Overlaps(tapRow), $"{what}, under the tap row at {tapRow}.");
                Assert.False(shown.Overlaps(footer), $"{what}, under the footer at {footer}.");
            }
        }
    }

    /// <summary>The screen rectangle round a body's meshes, every corner of their boxes in front of the camera.</summary>
    private static Rect OnScreen(Camera camera, SceneObject body)
    {
        var renderers = body.GetComponentsInChildren<MeshRenderer>();
        // Without a renderer the rectangle would keep its inside-out starting values, and the
        // checks against the window edges would pass with nothing measured.
        Assert.NotEmpty(renderers);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var renderer in renderers)
        {
            var box = renderer.Bounds;
            // The three low bits of the number choose minimum or maximum on x, y and z. Corner 5,
            // binary 101, is maximum x, minimum y and maximum z, so 0 to 7 give the eight corners.
            for (var corner = 0; corner < 8; corner++)
            {
                var point = new Vector3(
                    (corner & 1) == 0 ? box.Min.X : box.Max.X,
                    (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                    (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
                var screen = camera.WorldToScreenPoint(point);
                // A point behind the camera can still project to a place inside the window, so its
                // depth is checked before its x and y are used.
                Assert.True(screen.Z > camera.NearClipPlane, $"{body.Name} is behind the camera.");
                xMin = MathF.Min(xMin, screen.X);
                yMin = MathF.Min(yMin, screen.Y);
                xMax = MathF.Max(xMax, screen.X);
                yMax = MathF.Max(yMax, screen.Y);
            }
        }

        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
