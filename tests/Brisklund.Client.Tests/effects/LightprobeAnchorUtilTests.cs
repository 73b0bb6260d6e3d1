/*
 * Checks which light probe anchor a renderer gets while scene anchors and the kept party's anchor
 * come and go. LightprobeAnchorUtil holds this in static state: the scene's anchor, the kept one
 * and the list of bound renderers. Renderers ask through GetAnchor, or are bound when an anchor
 * appears or the party is kept. Both tests end the party with DestroyParentPoint, which empties
 * that list.
 */
using Brisklund.Battle.Mission;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Progression.Rewards;
using Brisklund.VisualEffects;

namespace Brisklund.Client.Tests.VisualEffects;

public sealed class LightprobeAnchorUtilTests
{
    [Fact]
    public void Meshes_wait_for_the_scenes_anchor_and_a_kept_party_binds_to_the_kept_anchor_even_where_the_scene_has_its_own()
    {
        // The second scene's anchor stands at x 5 and the first at x 0, so a position tells which
        // scene it came from.
        using var shell = new ShellHost(buildSecond: _ => Anchor(new Vector3(5f, 1f, 0f)));
        var early = Mesh("early");
        LightprobeAnchorUtil.GetAnchor(early);
        Assert.Null(early.LightProbeAnchor);

        var anchor = Anchor(new Vector3(0f, 1f, 0f));
        // Adding the anchor component binds the waiting mesh at once; no frame is stepped in
        // between.
        Assert.Same(anchor.Transform, early.LightProbeAnchor);
        var kept = LightprobeAnchorUtil.AnchorKept!;
        Assert.Equal(LightprobeAnchorUtil.KeptAnchorName, kept.Name);
        Assert.Equal(anchor.Transform.Position, kept.Position);

        var party = new SceneObject("PartyAnchor");
        var body = Mesh("hero");
        body.Transform.SetParent(party.Transform, worldPositionStays: false);
        // The mission scene's own battle start is not wanted here, only its keeping of the party.
        var holder = new SceneObject("Mission");
        holder.SetActive(false);
        var mission = holder.AddComponent<SingleMissionScene>();
        mission.ParentPoints = party.Transform;
        mission.KeepParentPoint();
        // The body never asked for an anchor itself: keeping the party binds the renderers beneath
        // it.
        Assert.Same(kept, body.LightProbeAnchor);

        shell.LoadScene(ShellHost.Second);
        Assert.NotNull(LightprobeAnchorUtil.AnchorOverride);
        Assert.NotSame(kept, LightprobeAnchorUtil.AnchorOverride);
        Assert.Same(kept, LightprobeAnchorUtil.AnchorKept);
        // The kept anchor remains the same object across the load but has moved to where the new
        // scene's anchor stands.
        Assert.Equal(new Vector3(5f, 1f, 0f), kept.Position);
        var later = Mesh("later");
        LightprobeAnchorUtil.GetAnchor(later);
        Assert.Same(kept, later.LightProbeAnchor);
        // The list holds the party's body first and then the mesh that asked later; "early", bound
        // before the party was kept, is not in it.
        Assert.Equal([body, later], LightprobeAnchorUtil.CachedRendereres);

        SingleMissionScene.DestroyParentPoint();
        Assert.Empty(LightprobeAnchorUtil.CachedRendereres);
        var after = Mesh("after");
        LightprobeAnchorUtil.GetAnchor(after);
        // With the party gone, a new request falls back to the scene's own anchor.
        Assert.Same(LightprobeAnchorUtil.AnchorOverride, after.LightProbeAnchor);
    }

    [Fact]
    public void The_flying_sheep_takes_the_scenes_anchor_as_it_starts_waits_for_none_and_never_takes_the_kept_partys()
    {
        using var shell = new ShellHost();
        var early = Sheep("early");
        shell.Step();
        Assert.Equal(SheepState.FlyFull, early.State);
        // The sheep has started in this step, found no scene anchor and gone on without one.
        Assert.Null(early.MeshRenderer!.LightProbeAnchor);

        // A scene anchor made after the sheep started binds the bodies still waiting, not the sheep.
        var anchor = Anchor(new Vector3(0f, 1f, 0f));
        Assert.Null(early.MeshRenderer.LightProbeAnchor);

        var party = new SceneObject("PartyAnchor");
        var holder = new SceneObject("Mission");
        holder.SetActive(false);
        var mission = holder.AddComponent<SingleMissionScene>();
        mission.ParentPoints = party.Transform;
        mission.KeepParentPoint();
        var late = Sheep("late");
        shell.Step();
        // A kept anchor exists by now, yet the sheep takes the scene's and stays out of the bound
        // list.
        Assert.Same(anchor.Transform, late.MeshRenderer!.LightProbeAnchor);
        Assert.DoesNotContain(late.MeshRenderer, LightprobeAnchorUtil.CachedRendereres);
        SingleMissionScene.DestroyParentPoint();
    }

    private static SheepBoxController Sheep(string name)
    {
        var root = new SceneObject(name);
        var sheep = root.AddComponent<SheepBoxController>();
        sheep.MeshRenderer = root.AddComponent<MeshRenderer>();
        return sheep;
    }

    private static LightprobeAnchorUtil Anchor(Vector3 position)
    {
        var anchor = new SceneObject("LightprobeAnchor");
        anchor.Transform.Position = position;
        return anchor.AddComponent<LightprobeAnchorUtil>();
    }

    private static MeshRenderer Mesh(string name) => new SceneObject(name).AddComponent<MeshRenderer>();
}
