/*
 * Checks when the battle world is drawn at all, at two levels. The first class builds a bare
 * camera and its references with Make and compares the culling mask after switch calls, where 0
 * means no layer. The second loads a whole battle, opens footer panels and reads the headless
 * device's record of the frame, which shows that the mask also reaches the renderer. Its counts
 * are matched to the current frame number, so the host must be stepped after a change and before
 * counting.
 */
using Brisklund.Battle.Scenes;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Scenes;
using Brisklund.Shell.UI.Footer;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Protocol;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Battle.Scenes;

/// <summary>A battle scene's references: the level camera's culling switch, and the battle world not drawn behind a footer panel.</summary>
public sealed class SceneObjectReferencesTests
{
    /// <summary>
    /// Layers 0, 1 and 3: a value unlike the 0, 0b100 and 0b111 that the switch test meets on the
    /// way, so finding it again means it was remembered.
    /// </summary>
    private const int FirstMask = 0b1011;

    [Fact]
    public void The_switch_writes_the_camera_only_when_it_turns_and_turned_on_gives_back_the_layers_the_camera_drew_at_first()
    {
        using var host = new HeadlessHost();
        var (references, camera) = Make(FirstMask);
        host.Step();

        // The mask is checked without a step in between, so the switch has to write it during the
        // call.
        references.SetCulling(false);
        Assert.Equal(0, camera.CullingMask);

        // Another writer of the mask is left alone while the switch stays where it is.
        camera.CullingMask = 0b100;
        // The switch is already off, so this call must not write; setting 0 on each call would
        // wipe out the 0b100.
        references.SetCulling(false);
        Assert.Equal(0b100, camera.CullingMask);

        // What comes back is the first mask, 0b1011, and not the 0b100 that the camera holds at
        // this moment.
        references.SetCulling(true);
        Assert.Equal(FirstMask, camera.CullingMask);
        camera.CullingMask = 0b111;
        references.SetCulling(true);
        Assert.Equal(0b111, camera.CullingMask);

        // Turned off before its first frame, the switch still keeps the layers the camera drew.
        var (early, earlyCamera) = Make(0b11);
        // If the mask were first recorded in the frame after this call, 0 would be kept and
        // turning on would give 0 instead of 0b11.
        early.SetCulling(false);
        host.Step();
        Assert.Equal(0, earlyCamera.CullingMask);
        early.SetCulling(true);
        Assert.Equal(0b11, earlyCamera.CullingMask);
        Assert.Empty(references.SheepBoxPoints);
    }

    /// <summary>
    /// Each row is a run of steps with the mask expected after the last one. In "PFp" the hero
    /// panel closes while the footer panel is still open, so the mask stays 0; "PFfp" closes both
    /// and ends at FirstMask. The overlapping orders catch a switch that restores the layers
    /// without asking whether the other is still off.
    /// </summary>
    public static TheoryData<string, int> SwitchOrders => new()
    {
        // "P" opens the hero panel (the battle camera's switch off), "p" closes it; "F" opens a footer panel, "f" closes it.
        { "PFp", 0 },
        { "FPf", 0 },
        { "PFfp", FirstMask },
        { "FPpf", FirstMask },
        { "PpFf", FirstMask },
        { "P", 0 },
        { "Pp", FirstMask },
    };

    [Theory]
    [MemberData(nameof(SwitchOrders))]
    public void The_world_on_the_level_camera_is_drawn_only_while_neither_the_footer_nor_the_battle_cameras_switch_is_off(string steps, int mask)
    {
        using var host = new HeadlessHost();
        var (references, camera) = Make(FirstMask);
        // SetActiveRender is given no camera, unlike SetCulling, whose references hold theirs, so
        // the tag marks this one as the main camera.
        camera.SceneObject.Tag = Camera.MainCameraTag;
        host.Step();

        foreach (var step in steps)
        {
            switch (step)
            {
                case 'P' or 'p':
                    Brisklund.VisualEffects.CameraControll.SetActiveRender(step == 'p');
                    break;
                default:
                    // Any letter other than P and p lands here, and just 'f' turns the drawing
                    // back on.
                    references.SetCulling(step == 'f');
                    break;
            }

            host.Step();
        }

        Assert.Equal(mask, camera.CullingMask);
    }

    [Fact]
    public void The_first_references_made_are_the_instance_until_they_go_and_a_later_one_does_not_take_their_place()
    {
        using var host = new HeadlessHost();
        var (first, _) = Make(FirstMask);
        var (second, _) = Make(FirstMask);
        Assert.Same(first, SceneObjectReferences.Instance);

        // The second was made while the first held the place and is not promoted when the first
        // goes, so Instance is null with a live one still around.
        EngineObject.Destroy(first.SceneObject);
        host.Step();
        Assert.Null(SceneObjectReferences.Instance);
        Assert.True(second.SceneObject.IsAlive);

        // Made while the place is empty, this one takes it.
        var (third, _) = Make(FirstMask);
        Assert.Same(third, SceneObjectReferences.Instance);
    }

    /// <summary>
    /// Camera and references sit on separate scene objects, so destroying the references leaves the
    /// camera. LevelCamera is assigned after AddComponent returns, so code that runs during the add
    /// does not see it.
    /// </summary>
    private static (SceneObjectReferences References, Camera Camera) Make(int mask)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.CullingMask = mask;
        var references = new SceneObject("References").AddComponent<SceneObjectReferences>();
        references.LevelCamera = camera;
        return (references, camera);
    }
}

/// <summary>The game's battle scene headless (<see cref="LocalBattle"/>) with the footer's panels opened over it.</summary>
[Collection(BattleCollection.Name)]
public sealed class BattleCullingTests
{
    [Fact]
    public void An_open_footer_panel_leaves_the_battle_camera_drawing_no_world_renderer_until_the_battle_view_is_back_through_a_move_too()
    {
        var transport = new RecordingTransport();
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host.Bind();
        Assets.StandInAssets.Register(host.Runtime.Resources);
        LocalBattle.Load(host.Runtime, transport, () => host.Step());
        var device = (HeadlessGraphicsDevice)host.Runtime.Rendering.Device;
        var camera = Camera.Main!;
        Assert.Same(camera, SceneObjectReferences.Instance!.LevelCamera);

        host.Step();
        // Shows that the count can be above 0 before later checks rely on 0. DrawnBy wants exactly
        // one record of this camera in the current frame, so 0 means a render that drew nothing,
        // while a missing render throws.
        Assert.True(DrawnBy(device, camera, host) > 0, "The battle camera draws nothing.");

        // Quests is opened with Shop still up, so going from one panel to another must not uncover
        // the world.
        foreach (var panel in new[] { SwitchPanelTypes.Shop, SwitchPanelTypes.Quests })
        {
            Switch(panel).SwitchPanel();
            host.Step();
            Assert.Equal(0, DrawnBy(device, camera, host));
            Assert.Equal(0, camera.CullingMask);
        }

        Switch(SwitchPanelTypes.Placeholder).SwitchPanel();
        host.Step();
        Assert.Equal(Camera.EveryLayer, camera.CullingMask);
        Assert.True(DrawnBy(device, camera, host) > 0, "The battle camera draws nothing.");

        // A panel left open through the move to the next environment covers the next scene's world from its start.
        var user = AccountState.User;
        user.Stage = (short)GlobalConfigs.StagesPerEnvironment.ConfigValue();
        user.Wave = (byte)GlobalConfigs.WavesPerStage.ConfigValue();
        // The panel goes up before the kill, because the death on the last wave is what starts the
        // move.
        Switch(SwitchPanelTypes.Shop).SwitchPanel();
        BattleWorld.Kill(LocalBattle.Enemy()!);
        Assert.True(host.RunUntil(() => SceneDirector.ActiveScene.Name == nameof(SceneId.Outpost) && LocalBattle.Enemy() is not null, 1500),
            "The battle did not move to the next environment.");
        var next = Camera.Main!;
        // The next scene has its own camera, which no call here has switched off; it must come up
        // covered because the panel is still open.
        Assert.NotSame(camera, next);
        Assert.Same(next, SceneObjectReferences.Instance!.LevelCamera);
        host.Step();
        Assert.Equal(0, DrawnBy(device, next, host));

        Switch(SwitchPanelTypes.Placeholder).SwitchPanel();
        host.Step();
        Assert.True(DrawnBy(device, next, host) > 0, "The next scene's camera draws nothing.");
        Assert.False(host.Log.HasErrors, string.Join("\n", host.Log.Messages.Select(m => m.Text)));
    }

    /// <summary>
    /// Destroyed switches are filtered out, so a lookup after the move finds a live one; Single
    /// throws if none or several match.
    /// </summary>
    private static UiPanelSwitch Switch(SwitchPanelTypes type) => Switches.Single(s => s.SwitchType == type && EngineObject.Exists(s));

    /// <summary>The world renderers the camera drew in the frame just run.</summary>
    private static int DrawnBy(HeadlessGraphicsDevice device, Camera camera, HeadlessHost host) =>
        device.Commands.OfType<RecordedCameraRender>().Single(r => ReferenceEquals(r.Camera, camera) && r.Frame == host.Clock.FrameCount).DrawnRenderers;
}
