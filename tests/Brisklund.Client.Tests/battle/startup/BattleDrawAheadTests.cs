/*
 * Runs a whole start-up in a StartupWorld and checks that one monster body is rendered to a
 * texture before the sign-in's answers are all in. A callback on the steps towards the battle
 * catches the draw-ahead camera while it stands and gathers its renders from the headless device's
 * commands. The assertions come after the battle is reached and work on what the callback kept,
 * since the camera and its texture must be gone by then.
 */
using Brisklund.Battle.Startup;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;

namespace Brisklund.Client.Tests.Battle.Startup;

[Collection(StartupCollection.Name)]
public sealed class BattleDrawAheadTests
{
    [Fact]
    public void While_the_sign_in_waits_a_monster_body_is_drawn_once_into_a_texture_of_its_own_whose_mesh_the_battles_creeps_take()
    {
        using var world = new StartupWorld();
        world.Start();
        var startup = InitScene.Running!;
        var device = Assert.IsType<HeadlessGraphicsDevice>(world.Runtime.Rendering.Device);
        Camera? camera = null;
        Mesh? drawnMesh = null;
        var renders = new HashSet<RecordedCameraRender>();
        var signedInBeforeTheDraw = false;
        world.StepUntil(() => world.InBattle, "The battle was not reached.", () =>
        {
            // Taken only at the first sighting, so signedInBeforeTheDraw tells how far the sign-in
            // was when the camera appeared, not at the end.
            if (camera is null && SceneQuery.FindAll<BattleDrawAhead>().FirstOrDefault()?.Camera is { } standing)
            {
                camera = standing;
                drawnMesh = standing.Transform.Parent!.SceneObject.GetComponentsInChildren<MeshFilter>().Single().Mesh;
                signedInBeforeTheDraw = startup.Sequence is { CallbackCount: InitSyncSequence.TotalRequests };
            }

            // A set, so a render met again on a later step counts once for Assert.Single.
            renders.UnionWith(device.Commands.OfType<RecordedCameraRender>().Where(render => camera is not null && ReferenceEquals(render.Camera, camera)));
        });

        Assert.NotNull(camera);
        Assert.False(signedInBeforeTheDraw, "The body was drawn after the sign-in's answers were all in.");
        var render = Assert.Single(renders);
        Assert.NotNull(render.Target);
        // The body's figure and its aura.
        Assert.True(render.DrawnRenderers >= 2, $"{render.DrawnRenderers} renderers drawn");

        // Nothing of it stands in the battle, and no other camera drew it: it stood where none looks.
        Assert.Empty(SceneQuery.FindAll<BattleDrawAhead>(includeInactive: true));
        // The variables still hold their references, so Exists is asked instead of a null check.
        Assert.False(EngineObject.Exists(camera));
        Assert.False(EngineObject.Exists(render.Target));
        Assert.DoesNotContain(SceneQuery.FindAll<Transform>(includeInactive: true), transform => transform.Name == BattleDrawAhead.StageName);
        // The creep's body, as the battle makes one when its stage sends a creep, takes the mesh built for the draw.
        var creep = GameResources.Load<Template>(BattleDrawAhead.BodyPath)!.Instantiate();
        Assert.Same(drawnMesh, creep.GetComponentsInChildren<MeshFilter>().Single().Mesh);
    }
}
