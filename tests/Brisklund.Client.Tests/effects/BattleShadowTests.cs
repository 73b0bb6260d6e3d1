/*
 * Checks the battle's shadows in two ways: headless, by counting quads and vertices and measuring
 * allocations, and in a window, by comparing pixels. Both tests load the local battle, hold the
 * party's attacks, add two lights and then step, so the batch they read holds nine casters times
 * three light sources, 27 quads. The batch comes from the ShadowMeshes of
 * FS_ShadowManager.Manager, and the window test also reads the quads' corners from its mesh to
 * learn where on the screen to look.
 */
using Brisklund.Battle.Mission;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Memory;
using Brisklund.Testing.Protocol;
using Brisklund.VisualEffects;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>The battle scene's shadows: the party and the enemy under the sun and two point lights.</summary>
[Collection(BattleCollection.Name)]
public sealed class BattleShadowTests
{
    // The party of eight and the enemy, each under the sun and the two lights.
    private const int Quads = (8 + 1) * 3;

    [Fact]
    public void Every_unit_of_the_battle_casts_a_shadow_for_the_sun_and_each_light_and_a_steady_frame_of_them_allocates_nothing()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host.Bind();
        ((HeadlessGraphicsDevice)host.Runtime.Rendering.Device).IsRecording = false;
        Assets.StandInAssets.Register(host.Runtime.Resources);
        LocalBattle.Load(host.Runtime, new RecordingTransport(), () => host.Step());
        // The shadows' frames, not the party's hits, are measured.
        PartyAttacks.Hold();
        var shadows = FS_ShadowManager.Manager!;
        Assert.Equal("Sun", shadows.DirectionalLight!.Name);
        var ground = Assert.Single(shadows.GetLightReceivers());
        Support.Near.Equal(Vector3.Up, ground.Forward);

        BattleLights.AddTwo();
        // These sixty frames come before the measurement, so what the first frames allocate while
        // the batch fills is not counted below.
        host.StepFrames(60);
        var batch = Assert.Single(shadows.ShadowMeshes.Values);
        Assert.Equal(Quads, batch.NumShadows);
        // Four corners to a quad: 27 * 4 = 108 vertices.
        Assert.Equal(Quads * 4, batch.Mesh!.VertexCount);
        // Every shadow lies on the ground, under the battle.
        foreach (var vertex in batch.Mesh.Vertices)
        {
            Assert.Equal(0.01f, vertex.Y, 1e-3f);
        }

        var casters = SceneQuery.FindAll<FS_ShadowSimple>();
        Assert.Equal(9, casters.Count);
        // Assert.Single fails on two matches as well as on none, so a hero with a doubled caster
        // is caught too.
        Assert.All(SingleMissionScene.Instance!.Heroes, hero => Assert.Single(casters, c => c.Transform.IsChildOf(hero.Transform)));

        var allocated = ThreadAllocations.Measure(() => host.StepFrames(300));

        Assert.Equal(0, allocated);
        // The count is read again so that the zero above cannot come from shadows that vanished
        // during the 300 frames.
        Assert.Equal(Quads, batch.NumShadows);
        Assert.False(host.Log.HasErrors, string.Join("\n", host.Log.Messages.Select(m => m.Text)));
    }
}

/// <summary>The battle's shadows as the window draws them.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleShadowWindowTests
{
    [Fact]
    public void The_window_draws_the_party_and_the_enemy_with_their_shadows_darker_than_the_same_places_without_them()
    {
        using var window = new ShellWindow();
        LocalBattle.Load(window.Host.Runtime, new RecordingTransport(), () => window.Steps(1));
        PartyAttacks.Hold();
        BattleLights.AddTwo();
        window.Steps(30);

        var shadowed = window.Screenshot("battle-shadows.png");
        var batch = Assert.Single(FS_ShadowManager.Manager!.ShadowMeshes.Values);
        Assert.Equal((8 + 1) * 3, batch.NumShadows);
        var middles = new List<Vector2>();
        var vertices = batch.Mesh!.Vertices;
        for (var quad = 0; quad < batch.NumShadows; quad++)
        {
            // A quad's corners lie together in the vertex list, those of quad 2 at 8 to 11, so
            // their mean is its middle.
            var middle = (vertices[4 * quad] + vertices[(4 * quad) + 1] + vertices[(4 * quad) + 2] + vertices[(4 * quad) + 3]) / 4f;
            var point = Camera.Main!.WorldToScreenPoint(middle);
            middles.Add(new Vector2(point.X, point.Y));
        }

        // The middles are already worked out, and the test runs no step between the pictures, so
        // the batch's renderer is what sets them apart.
        batch.GetComponent<MeshRenderer>()!.Enabled = false;
        var bare = window.Screenshot(null);

        // Where a body stands over its shadow's middle the two pictures agree; elsewhere the shadow darkens the ground.
        var darker = middles.Count(p => Sum(At(shadowed, p)) < Sum(At(bare, p)) - 0.1f);
        // Integer division: of 27 middles at least 13 must be darker, which leaves room for those
        // hidden by a body.
        Assert.True(darker >= middles.Count / 2, $"Only {darker} of {middles.Count} shadows darken the ground.");
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }

    /// <summary>
    /// Brightness as the plain sum of the channels without alpha; the caller's margin of 0.1
    /// applies to the sum, about 0.03 a channel.
    /// </summary>
    private static float Sum(Color color) => color.R + color.G + color.B;
}
