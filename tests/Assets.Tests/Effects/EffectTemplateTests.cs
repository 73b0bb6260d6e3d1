/*
 * Instantiates effect templates in a headless run and steps its frames by hand to see how each
 * effect lives and ends. One-shot effects must destroy themselves, pooled portals must only
 * deactivate so that they can play again, and the ready glow must go on until it is hidden. Each
 * waiting test has a limit of 150 frames, so an effect that never ends fails instead of hanging.
 * The summon stage is checked for its layout only.
 */
using Brisklund.Assets.Effects;
using Brisklund.Assets.Tests.Support;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;

namespace Brisklund.Assets.Tests.Effects;

public sealed class EffectTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so effects and logged complaints
    /// do not carry over from one case to the next.
    /// </summary>
    private readonly StandInRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("AttackSplash")]
    [InlineData("Explosion")]
    [InlineData("MageExplosionHitFx")]
    [InlineData("Summon_FX_Start")]
    [InlineData("Summon_FX")]
    [InlineData("AbilityComtliteFx")]
    [InlineData("DeathExplosion_Boss_FX")]
    public void An_effect_bursts_and_destroys_itself_when_its_particles_are_gone(string name)
    {
        var effect = _run.Require<Template>("Effects/" + name).Instantiate(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var systems = effect.GetComponentsInChildren<ParticleSystem>();

        // Particles come out as frames run, so one step has to pass before they are counted.
        _run.Host.Step();
        Assert.True(systems.Sum(s => s.ParticleCount) > 0);
        Assert.True(_run.Host.RunUntil(() => !effect.IsAlive, maxFrames: 150));
        Assert.Empty(_run.Complaints);
    }

    [Theory]
    [InlineData("HellPortal3_FX")]
    [InlineData("HellPortal2_FX")]
    public void A_pooled_portal_puts_itself_away_and_plays_again_when_taken_out(string name)
    {
        var portal = _run.Require<Template>("Effects/" + name).Instantiate();
        // The systems are gathered while the portal is still active and kept, so the same ones are
        // counted after it is taken out again.
        var systems = portal.GetComponentsInChildren<ParticleSystem>();

        Assert.True(_run.Host.RunUntil(() => !portal.ActiveSelf, maxFrames: 150));
        // Being inactive but alive is what sets a pooled portal apart from a one-shot effect,
        // which would be destroyed here.
        Assert.True(portal.IsAlive);
        portal.SetActive(true);
        _run.Host.Step();

        Assert.True(systems.Sum(s => s.ParticleCount) > 0);
        Assert.True(_run.Host.RunUntil(() => !portal.ActiveSelf, maxFrames: 150));
    }

    [Fact]
    public void The_ability_ready_glow_lasts_until_its_owner_hides_it()
    {
        var glow = _run.Require<Template>("Effects/AbilityInReadyFx").Instantiate();
        var system = glow.GetComponentInChildren<ParticleSystem>()!;

        // As many frames as the other effects are given to end in, so a glow that timed itself out
        // like them would be caught.
        _run.Host.StepFrames(150);
        Assert.True(glow.ActiveSelf && glow.IsAlive && system.IsPlaying && system.ParticleCount > 0);

        glow.SetActive(false);
        glow.SetActive(true);
        _run.Host.Step();
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void The_effect_table_finds_the_scene_change_effects_by_name_in_any_case_and_they_end_themselves()
    {
        var table = _run.Require<IReadOnlyDictionary<string, Template>>(EffectPaths.Table);

        Assert.Equal(["PortalIn", "PortalOut", "UnitIn", "UnitOut"], table.Keys.Order(StringComparer.Ordinal));
        // The key is PortalIn, so the lower-case lookup succeeds only if the table ignores case;
        // the instance still bears the template's own name.
        var effect = table["portalin"].Instantiate();
        Assert.Equal("PortalIn", effect.Name);
        Assert.True(_run.Host.RunUntil(() => !effect.IsAlive, maxFrames: 150));
    }

    [Fact]
    public void An_effect_plays_the_same_in_every_run()
    {
        using var other = new StandInRun();
        // Both runs are alive at once, so each burst is made, stepped and read in full before the
        // other host is bound.
        var here = Burst(_run);
        var there = Burst(other);

        Assert.Equal(here, there);
    }

    [Fact]
    public void The_summon_stage_has_its_hero_stand_and_a_camera_that_waits_its_turn()
    {
        var stage = _run.Require<Template>(EffectPaths.SummonStage).Instantiate(Vector3.Zero, Quaternion.Identity);
        var stand = stage.Transform.Find(SummonStage.HeroPositionName)!;
        var camera = stage.Transform.Find(SummonStage.CameraName)!.SceneObject.GetComponent<Camera>()!;

        Assert.False(camera.Enabled);
        Assert.NotSame(camera, Camera.Main);
        // The aim point is one unit above the stand. A dot product of unit vectors over 0.99 lets
        // the camera look about 8 degrees past it at most.
        var toStand = (stand.Position + new Vector3(0f, 1f, 0f) - camera.Transform.Position).Normalized;
        Assert.True(Vector3.Dot(camera.Transform.Forward, toStand) > 0.99f);
        Assert.True(stand.Position.Y < -50f);
    }

    private static Vector3[] Burst(StandInRun run)
    {
        run.Host.Bind();
        var effect = run.Require<Template>("Effects/Explosion").Instantiate();
        run.Host.StepFrames(3);
        // Positions are copied out in system and particle order, so the comparison also fails if
        // the same particles come in another order.
        return effect.GetComponentsInChildren<ParticleSystem>().SelectMany(s => s.LiveParticles.ToArray()).Select(p => p.Position).ToArray();
    }
}
