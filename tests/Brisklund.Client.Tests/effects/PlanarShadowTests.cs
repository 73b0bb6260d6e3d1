/*
 * Follows shadow quads from the caster point of a unit to the mesh they are batched in. The usual
 * course is to make a manager, add units carrying FS_ShadowSimple, step the host and read the
 * quad's corners and colour or the batch's mesh. Batches are looked up by FS_MeshKey, with static
 * ones in a dictionary of their own. Two tests leave units out and register quads with the manager
 * directly, which must be done before the step that builds them.
 */
using Brisklund.Assets;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

/// <summary>Planar shadows on scene objects of their own: lights, receivers, the quads and their batches.</summary>
public sealed class PlanarShadowTests
{
    /// <summary>
    /// A receiver's plane normal is its forward axis, so this rotation makes it a level ground.
    /// </summary>
    private static readonly Quaternion FacingUp = Quaternion.FromToRotation(Vector3.Forward, Vector3.Up);

    /// <summary>
    /// The strength is 1 minus the squared distance over 500: 100 gives 0.8, 250 gives 0.5 and 499
    /// gives 0.002. A strength of -1 marks the rows that expect no shadow. The light is placed
    /// 0.001 higher than the row says, so that in the row with 0 it does not coincide with the
    /// caster point.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(100f, 0.8f)]
    [InlineData(250f, 0.5f)]
    [InlineData(499f, 0.002f)]
    [InlineData(501f, -1f)]
    [InlineData(900f, -1f)]
    public void A_point_light_casts_with_a_strength_falling_linearly_with_its_squared_distance_and_nothing_beyond_500(float squared, float strength)
    {
        using var host = ShadowHost();
        var manager = Manager(sun: false);
        // The caster point stands 1 above the unit; the light straight above it.
        manager.LightSources.Add(Light(new Vector3(0f, 1f + MathF.Sqrt(squared) + 0.001f, 0f)));
        var shadow = Unit(Vector3.Zero);

        host.Step();

        var batch = Batch(manager);
        if (strength < 0f)
        {
            // A batch never made and a batch left empty both count as no shadow.
            Assert.True(batch is null || batch.NumShadows == 0);
            return;
        }

        Assert.Equal(1, batch!.NumShadows);
        Assert.Equal(strength, shadow.Color.A, 0.002f);
    }

    [Fact]
    public void Only_lights_near_the_target_are_near_and_a_light_at_its_very_place_is_not()
    {
        using var host = ShadowHost();
        var manager = Manager(sun: false);
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(2f, 0f, 3f);
        manager.TargetForOnlyNearestLights = target;
        // Squared distances to the target are 0 here, 5 for the near light and 13 for the far one,
        // so the limit lies somewhere between 5 and 13.
        var atTarget = Light(target.Position);
        var near = Light(target.Position + new Vector3(0f, 2f, 1f));
        var far = Light(target.Position + new Vector3(0f, 3f, 2f));
        manager.LightSources.AddRange([atTarget, near, far]);

        manager.CheckNearesyLightSourcesToHero();
        Assert.Equal([near], manager.NearestToHeroLights);

        // Without a target the whole list counts, even the light that was left out for standing at
        // the target's place.
        manager.TargetForOnlyNearestLights = null;
        manager.CheckNearesyLightSourcesToHero();
        Assert.Equal([atTarget, near, far], manager.NearestToHeroLights);
    }

    [Fact]
    public void Without_receivers_the_first_shadow_adds_a_ground_plane_at_the_origin_that_every_shadow_then_uses()
    {
        using var host = ShadowHost();
        var manager = Manager(sun: true);
        var first = Unit(new Vector3(0f, 0f, 0f));
        var second = Unit(new Vector3(4f, 0f, 0f));

        host.Step();

        // The receiver list started empty and two units were drawn, yet only one plane was added.
        var ground = Assert.Single(manager.LightReceiverPlanes_Z_Normal);
        Near.Equal(Vector3.Zero, ground.Position);
        Near.Equal(Vector3.Up, ground.Forward);
        Assert.Equal(2, Batch(manager)!.NumShadows);
        // The sun straight down: a square of twice the girth under each caster point, on the lifted plane.
        Near.Equal(Vector3.Up, first.Normal);
        foreach (var corner in first.Corners)
        {
            Assert.Equal(0.01f, corner.Y, 1e-4f);
            Assert.Equal(1f, MathF.Abs(corner.X), 1e-3f);
            Assert.Equal(1f, MathF.Abs(corner.Z), 1e-3f);
        }

        // Corners 0 and 2 lie opposite each other, so their mean is the quad's centre, here
        // straight below the second unit.
        Near.Equal(new Vector3(4f, 0.01f, 0f), (second.Corners[0] + second.Corners[2]) / 2f);
    }

    /// <summary>
    /// The caster point is at height 1 and the sun shines straight down. A receiver at 5 lies above
    /// it, against the light, and gets nothing; one at 0.5 lies below and is hit.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(0.5f, 1)]
    public void A_receiver_behind_the_caster_along_the_light_yields_no_quad(float receiverHeight, int quads)
    {
        using var host = ShadowHost();
        var manager = Manager(sun: true);
        var receiver = new SceneObject("receiver").Transform;
        receiver.Position = new Vector3(0f, receiverHeight, 0f);
        receiver.Rotation = FacingUp;
        manager.LightReceiverPlanes_Z_Normal.Add(receiver);
        Unit(Vector3.Zero);

        host.Step();

        Assert.Equal(quads, Batch(manager)?.NumShadows ?? 0);
    }

    [Fact]
    public void A_texture_animation_of_four_frames_at_eight_a_second_moves_a_quarter_every_eighth_of_a_second_without_wrapping()
    {
        using var host = ShadowHost();
        var manager = Manager(sun: true);
        var shadow = Unit(Vector3.Zero);
        shadow.AnimateUVByX_Count = 4;
        shadow.AnimateUVByX_FPS = 8;
        // A point light as well: the animation's clock still runs once a frame.
        manager.LightSources.Add(Light(new Vector3(0f, 5f, 0f)));

        var seen = new List<float>();
        for (var frame = 0; frame < 6; frame++)
        {
            // Each step of an eighth of a second is one animation frame at 8 a second, and one
            // frame of four is 0.25 in U. Were the clock run once for each light, the two lights
            // would move it by 0.5.
            host.Step(1f / 8f);
            seen.Add(Batch(manager)!.Mesh!.Uv[0].X);
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f], seen);
        // Stopping freezes the offset where it is; the quad itself is still drawn.
        shadow.Stop();
        host.Step(1f / 8f);
        Assert.Equal(1.5f, Batch(manager)!.Mesh!.Uv[0].X);
    }

    [Fact]
    public void A_batch_draws_16249_quads_and_refuses_16250_with_a_log_line_and_an_emptied_list()
    {
        using var host = ShadowHost();
        var manager = Manager(sun: false);
        var material = GameResources.Load<Material>(FS_ShadowSimple.DefaultMaterialPath)!;
        // A key made with false finds its batch in ShadowMeshes, not among the static ones.
        var key = new FS_MeshKey(false, material);
        var quad = new FS_Shadow { ShadowMaterial = material, Uvs = new Rect(0f, 0f, 1f, 1f) };
        quad.Corners[1] = Vector3.Right;
        quad.Corners[2] = new Vector3(1f, 0f, 1f);
        quad.Corners[3] = Vector3.Forward;

        for (var i = 0; i < 16249; i++)
        {
            manager.RegisterGeometry(quad, key);
        }

        host.Step();
        var batch = manager.ShadowMeshes[key];
        Assert.Equal(16249, batch.NumShadows);
        // Each quad has 4 vertices and 6 indices: 16249 times 4 is 64996, and times 6 is 97494.
        // The last quad starts at vertex 16248 times 4, which is 64992, and its triangles run 0,
        // 1, 2 and 2, 3, 0 from there. Vertex 64994 is its third corner, hence the UV of (1, 1).
        Assert.Equal(64996, batch.Mesh!.VertexCount);
        Assert.Equal(97494, batch.Mesh.Triangles.Length);
        Assert.Equal([64992, 64993, 64994, 64994, 64995, 64992], batch.Mesh.Triangles[^6..].ToArray());
        Assert.Equal(new Vector2(1f, 1f), batch.Mesh.Uv[64994]);

        for (var i = 0; i < 16250; i++)
        {
            manager.RegisterGeometry(quad, key);
        }

        host.Step();
        // The number in the message is the first count refused, one more than the greatest that is
        // drawn.
        Assert.Contains("Too many shadows. limit is 16250", host.Log.Messages.Select(m => m.Text));
        // Going over the limit drops the whole list and empties the mesh; the batch does not draw
        // the part that would have fitted.
        Assert.Empty(batch.Shadows);
        Assert.Equal(0, batch.Mesh!.VertexCount);
        // The refused quads are gone: the next frame builds what it registers alone.
        manager.RegisterGeometry(quad, key);
        host.Step();
        Assert.Equal(1, batch.NumShadows);
        Assert.Equal(4, batch.Mesh!.VertexCount);
    }

    [Fact]
    public void A_shadow_of_another_material_than_its_batch_is_logged_and_drawn_with_the_batch()
    {
        using var host = ShadowHost();
        var manager = Manager(sun: false);
        var material = GameResources.Load<Material>(FS_ShadowSimple.DefaultMaterialPath)!;
        var key = new FS_MeshKey(false, material);
        manager.RegisterGeometry(new FS_Shadow { ShadowMaterial = material }, key);
        // The copy has the same look but is another object, and it is registered under the first
        // material's key.
        manager.RegisterGeometry(new FS_Shadow { ShadowMaterial = new Material(material) }, key);

        host.Step();

        Assert.Contains("Shadow did not have the same material", host.Log.OfType(LogType.Warning).Select(m => m.Text));
        var batch = manager.ShadowMeshes[key];
        Assert.Equal(2, batch.NumShadows);
        // The batch keeps the material of its key, so the odd shadow is drawn with that one.
        Assert.Same(material, batch.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal("ShadowMesh_" + material.Name, batch.Name);
    }

    [Fact]
    public void Without_a_manager_a_shadow_does_nothing_and_goes_on_its_next_frame()
    {
        using var host = ShadowHost();
        var shadow = Unit(Vector3.Zero);
        Assert.Null(shadow.ShadowCaster);

        host.Step();

        // The shadow component removes itself when its frame finds no manager, and no batch is
        // made.
        Assert.False(Component.Exists(shadow));
        Assert.Empty(SceneQuery.FindAll<FS_ShadowManagerMesh>());
    }

    [Fact]
    public void A_unit_kept_across_a_scene_without_a_manager_keeps_its_shadow_and_casts_again_under_the_next_scenes()
    {
        using var host = ShadowHost();
        var shadow = Unit(Vector3.Zero);
        // Being kept across loads is what spares the shadow here; an ordinary unit loses it after
        // a single frame without a manager.
        shadow.SceneObject.KeepAcrossLoads();

        host.StepFrames(3);
        Assert.True(Component.Exists(shadow));

        var manager = Manager(sun: true);
        host.Step();

        // The caster was not set up while there was no manager; the shadow catches up on the first
        // frame that has one.
        Assert.NotNull(shadow.ShadowCaster);
        Assert.Equal(1, Batch(manager)!.NumShadows);
    }

    [Fact]
    public void A_static_shadow_is_worked_out_once_when_made_and_its_batch_built_once()
    {
        using var host = ShadowHost();
        var manager = Manager(sun: true);
        var holder = new SceneObject("Rock");
        // The holder is inactive while the component is added, so IsStatic is already set when
        // activation makes the shadow work out its quad.
        holder.SetActive(false);
        var shadow = holder.AddComponent<FS_ShadowSimple>();
        shadow.IsStatic = true;
        holder.SetActive(true);

        host.Step();
        var batch = Assert.Single(manager.ShadowMeshesStatic.Values);
        Assert.Empty(manager.ShadowMeshes);
        Assert.Equal("ShadowMeshStatic_" + shadow.ShadowMaterial!.Name, batch.Name);
        var corners = batch.Mesh!.Vertices.ToArray();
        Assert.Equal(4, corners.Length);

        // Moving the holder must leave the vertices as they were, and later frames must not add
        // the quad a second time.
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        host.StepFrames(3);
        Assert.Equal(corners, batch.Mesh!.Vertices.ToArray());
        Assert.Equal(1, batch.NumShadows);
    }

    private static HeadlessHost ShadowHost()
    {
        var host = new HeadlessHost();
        // The default shadow material is loaded by path from these resources, so they have to be
        // registered before a unit or a test asks for it.
        StandInAssets.Register(host.Runtime.Resources);
        return host;
    }

    /// <summary>
    /// With no sun the directional light stays unset, and only the lights a test adds can cast.
    /// </summary>
    private static FS_ShadowManager Manager(bool sun)
    {
        var manager = new SceneObject("Shadows").AddComponent<FS_ShadowManager>();
        if (sun)
        {
            var light = new SceneObject("Sun").AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Transform.Rotation = Quaternion.FromToRotation(Vector3.Forward, Vector3.Down);
            manager.DirectionalLight = light.Transform;
        }

        // Every frame, so a light added after the start counts at once.
        manager.CheckOnlyOneOfFrames = 1;
        return manager;
    }

    private static Transform Light(Vector3 position)
    {
        var light = new SceneObject("Point light").AddComponent<Light>();
        light.Transform.Position = position;
        return light.Transform;
    }

    private static FS_ShadowSimple Unit(Vector3 position)
    {
        var unit = new SceneObject("Unit");
        unit.Transform.Position = position;
        return unit.AddComponent<FS_ShadowSimple>();
    }

    /// <summary>
    /// Gives null while no batch exists and throws if there is more than one, so it suits only
    /// tests whose shadows share one material.
    /// </summary>
    private static FS_ShadowManagerMesh? Batch(FS_ShadowManager manager) => manager.ShadowMeshes.Values.SingleOrDefault();
}
