using Brisklund.Assets.Bodies;
using Brisklund.Assets.Tests.Support;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;

namespace Brisklund.Assets.Tests.Bodies;

public sealed class BodyTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, each inline data row included,
    /// so every case has its own run and starts with no bodies or complaints from another.
    /// </summary>
    private readonly StandInRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The rows cover both fade properties: the two boss bodies here must have a material with
    /// _SliceAmount, the other three one with _Death.
    /// </summary>
    [Theory]
    [InlineData("Units/Knight/Knight_body", "_Death")]
    [InlineData("Units/Panda/Panda_bodydoll3", "_Death")]
    [InlineData("Units/SpiderBoss/SpiderBoss_body", "_SliceAmount")]
    [InlineData("Units/SnakeBoss/SnakeBoss_body", "_SliceAmount")]
    [InlineData("DefaultUnit", "_Death")]
    public void A_body_has_its_figure_points_collider_and_both_animation_players(string path, string fadeProperty)
    {
        var body = _run.Require<Template>(path).Instantiate();

        // The name is the last segment of the path. For "DefaultUnit", which has no slash,
        // LastIndexOf gives -1, so the slice starts at 0 and takes the whole string.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], body.Name);
        var figure = body.Transform.Find(BodyPointNames.Figure)!;
        Assert.True(figure.SceneObject.GetComponent<MeshFilter>()!.Mesh!.VertexCount > 100);
        Assert.True(figure.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.HasProperty(fadeProperty));
        var capsule = body.GetComponent<CapsuleCollider>()!;
        foreach (var point in BodyPointNames.All)
        {
            // A missing point fails here with a null reference. The range lets a point sit a
            // hundredth below zero, for rounding at the feet, but not above the top of the
            // collider's height.
            var at = figure.Find(point)!.Position;
            Assert.InRange(at.Y, -0.01f, capsule.Height);
        }

        Assert.True(figure.Find(BodyPointNames.Head)!.Position.Y > figure.Find(BodyPointNames.Center)!.Position.Y);
        var animator = body.GetComponent<Animator>()!;
        // No frame has been stepped yet, so Spawn has to be the state the animator starts in.
        Assert.Equal(UnitAnimation.Spawn, animator.GetCurrentStateInfo().Name);
        // Sequences are compared in order, so this pins the order of the states as well as their
        // names; the parameters below are sorted first, so theirs is free.
        Assert.Equal(
            ["Idle", "GotHit", "Death", "Break", "Attack1", "Attack2", "Crit1", "Crit2", "Ability1", "Ability2", "Ability3", "Ability4", "Spawn"],
            animator.Controller!.States.Select(s => s.Name));
        Assert.Equal(
            [
                ("Ability", AnimatorParameterType.Trigger), ("AbilityIndex", AnimatorParameterType.Int),
                ("Attack", AnimatorParameterType.Trigger), ("AttackIndex", AnimatorParameterType.Int),
                ("Break", AnimatorParameterType.Trigger), ("Crit", AnimatorParameterType.Trigger),
                ("CritIndex", AnimatorParameterType.Int), ("Death", AnimatorParameterType.Bool),
                ("GotHit", AnimatorParameterType.Trigger),
            ],
            animator.Controller.Parameters.Select(p => (p.Name, p.Type)).OrderBy(p => p.Name, StringComparer.Ordinal));
        // The clip player must not start by itself, though it has Idle as its default clip; the
        // animator is already in its spawn state on the same body.
        var clips = body.GetComponent<ClipPlayer>()!;
        Assert.False(clips.PlayAutomatically);
        Assert.Equal(UnitAnimation.Idle, clips.Clip!.Name);
        Assert.Equal(
            ["Idle", "Stun", "GotHit", "Dodge", "Block", "IdleCrit", "Win", "Death", "Spawn", "IdleAttack1", "IdleAttack2",
                "Attack1", "Attack2", "Crit1", "Crit2", "Special1", "Special2", "IdleRare0", "IdleRare1"],
            clips.Clips.Select(c => c.Name));
        // Checked last, so that it also covers whatever the run complained of while the body was
        // instantiated and inspected.
        Assert.Empty(_run.Complaints);
    }

    [Fact]
    public void Every_body_counts_its_clip_variants_as_heroes_enemies_and_dolls_count_them()
    {
        foreach (var look in UnitRoster.All.Append(UnitRoster.Default))
        {
            // The default look is appended to the roster and has a path of its own; the others get
            // theirs from their type.
            var path = look == UnitRoster.Default ? UnitBodyPaths.Default : UnitBodyPaths.Battle(look.Type);
            var body = _run.Require<Template>(path).Instantiate();
            var animatorClips = body.GetComponent<Animator>()!.Controller!.Clips.Select(c => c.Name).ToArray();

            // A hero counts the clips whose names hold a state's name, an enemy those of its four states.
            Assert.Equal((2, 2, 4), (Count(animatorClips, "Attack"), Count(animatorClips, "Crit"), Count(animatorClips, "Ability")));
            // These are substring counts too, so a second clip with "Idle" anywhere in its name
            // would break the count of one.
            Assert.Equal((1, 1, 1, 1), (Count(animatorClips, "Idle"), Count(animatorClips, "Spawn"), Count(animatorClips, "Death"), Count(animatorClips, "GotHit")));

            // The older player recognises a clip by the first of its rules that matches the name.
            var kinds = body.GetComponent<ClipPlayer>()!.Clips.Select(c => LegacyKind(c.Name)).Where(k => k is not null).GroupBy(k => k!);
            // Of the 19 clip names the first test lists, ten fall into these five kinds. The other
            // nine, IdleCrit among them, have no kind and are dropped before grouping.
            Assert.Equal(
                [("Attack", 2), ("Crit", 2), ("IdleAttack", 2), ("IdleRare", 2), ("Special", 2)],
                kinds.Select(g => (g.Key, g.Count())).OrderBy(k => k.Key, StringComparer.Ordinal));
        }
    }

    [Fact]
    public void An_attack_variant_marks_its_start_effect_hit_and_end_in_order_and_returns_to_idle()
    {
        var body = SpawnedBody("Units/Knight/Knight_body");
        var animator = body.GetComponent<Animator>()!;
        var log = body.GetComponent<EventLog>()!;

        // The index picks the variant and the trigger starts it, so both must be set before the
        // step that takes the transition: index 2 leads to Attack2.
        animator.SetInteger(UnitAnimation.AttackIndex, 2);
        animator.SetTrigger(UnitAnimation.Attack);
        _run.Host.Step();

        Assert.Equal("Attack2", animator.GetCurrentStateInfo().Name);
        Assert.True(_run.Host.RunUntil(() => animator.GetCurrentStateInfo().Name == UnitAnimation.Idle, maxFrames: 60));
        // The whole log is compared, so an extra, missing or reordered event fails, not only a
        // wrong last one.
        Assert.Equal([UnitAnimation.StartEvent, UnitAnimation.VisualEffectEvent, UnitAnimation.CustomTimeEvent, UnitAnimation.EndEvent], log.Events);
    }

    [Fact]
    public void A_channelled_ability_ends_through_its_break()
    {
        var body = SpawnedBody("Units/Jinn/Jinn_body");
        var animator = body.GetComponent<Animator>()!;
        var log = body.GetComponent<EventLog>()!;

        animator.SetTrigger(UnitAnimation.Ability);
        animator.SetInteger(UnitAnimation.AbilityIndex, 4);
        _run.Host.Step();
        // Makes sure the ability is really playing before the break is triggered; otherwise the
        // rest would not show that the break ends it.
        Assert.Equal("Ability4", animator.GetCurrentStateInfo().Name);
        animator.SetTrigger(UnitAnimation.Break);
        _run.Host.Step();

        Assert.Equal(UnitAnimation.Break, animator.GetCurrentStateInfo().Name);
        Assert.True(_run.Host.RunUntil(() => animator.GetCurrentStateInfo().Name == UnitAnimation.Idle, maxFrames: 60));
        // Only the last event is pinned, since the ability may have logged others before it was
        // broken off.
        Assert.Equal(UnitAnimation.EndEvent, log.Events[^1]);
    }

    [Fact]
    public void A_dying_body_marks_the_end_of_its_death_and_stays_dead_whatever_hits_it()
    {
        var body = SpawnedBody("Units/OrcCreep/OrcCreep_body");
        var animator = body.GetComponent<Animator>()!;
        var log = body.GetComponent<EventLog>()!;

        animator.SetTrigger(UnitAnimation.GotHit);
        _run.Host.Step();
        Assert.Equal(UnitAnimation.GotHit, animator.GetCurrentStateInfo().Name);
        Assert.True(_run.Host.RunUntil(() => animator.GetCurrentStateInfo().Name == UnitAnimation.Idle, maxFrames: 60));

        // Death is a bool, not a trigger, so it stays set while the later hit is triggered.
        animator.SetBool(UnitAnimation.Death, true);
        _run.Host.StepFrames(60);
        animator.SetTrigger(UnitAnimation.GotHit);
        _run.Host.StepFrames(5);

        Assert.Equal(UnitAnimation.Death, animator.GetCurrentStateInfo().Name);
        // One event in the whole log means that neither the first hit, played in full, nor the one
        // after death raised any, and that death marked its end once.
        Assert.Equal([UnitAnimation.CustomTimeEvent], log.Events);
    }

    [Fact]
    public void The_older_players_attack_and_special_clips_mark_their_hit_and_each_copy_has_its_own_clips()
    {
        var template = _run.Require<Template>("Units/MageGirl/MageGirl_body");
        var first = template.Instantiate().GetComponent<ClipPlayer>()!;
        var second = template.Instantiate().GetComponent<ClipPlayer>()!;

        foreach (var playback in first.Clips)
        {
            // Rare idles and clips without a kind must have no events: IdleAttack1 expects one
            // apply event, IdleRare0 and IdleCrit none.
            var marked = LegacyKind(playback.Name) is "IdleAttack" or "Attack" or "Crit" or "Special";
            Assert.Equal(marked ? [UnitAnimation.ApplyEvent] : [], playback.Clip.Events.Select(e => e.FunctionName));
            // The second copy's clip is looked up by name, so the two compared are counterparts.
            // Events belong to the clip object, and a shared clip would carry a change made
            // through one body to the other.
            Assert.NotSame(playback.Clip, second[playback.Name]!.Clip);
        }
    }

    [Fact]
    public void Copies_share_their_mesh_and_controller_but_not_their_surface()
    {
        var template = _run.Require<Template>("Units/ZombieBoss/ZombieBoss_body");
        var first = template.Instantiate();
        var second = template.Instantiate();

        Assert.Same(Figure(first).GetComponent<MeshFilter>()!.Mesh, Figure(second).GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(first.GetComponent<Animator>()!.Controller, second.GetComponent<Animator>()!.Controller);
        // The fade property is set on the material, so a shared one would fade every copy when a
        // single body dies.
        Assert.NotSame(Figure(first).GetComponent<MeshRenderer>()!.SharedMaterial, Figure(second).GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void The_figure_lunges_in_an_attack_and_falls_back_in_death_while_the_root_stays()
    {
        var body = SpawnedBody("Units/GolemBoss/GolemBoss_body");
        var animator = body.GetComponent<Animator>()!;
        var figure = Figure(body).Transform;

        animator.SetInteger(UnitAnimation.AttackIndex, 1);
        animator.SetTrigger(UnitAnimation.Attack);
        Assert.True(_run.Host.RunUntil(() => animator.GetCurrentStateInfo().NormalizedTime > 0.4f, maxFrames: 60));
        Assert.True(figure.LocalPosition.Z > 0.2f, $"The figure stands at {figure.LocalPosition}.");

        animator.SetBool(UnitAnimation.Death, true);
        _run.Host.StepFrames(60);
        // Turns the up axis by the figure's rotation: upright gives Z = 0, flat on its back gives
        // Z = -1. Below -0.8 means within about 37 degrees of flat.
        Assert.True((figure.LocalRotation * Vector3.Up).Z < -0.8f);
        // Compared exactly: the lunge and the fall must move the figure below the root, never the
        // root itself.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void A_body_is_built_the_same_in_every_run()
    {
        // A second run, not a second copy, because copies from one template share their mesh and
        // would be equal trivially.
        using var other = new StandInRun();
        var mesh = Figure(_run.Require<Template>("Units/DragonBoss/DragonBoss_body").Instantiate()).GetComponent<MeshFilter>()!.Mesh!;
        var again = Figure(other.Require<Template>("Units/DragonBoss/DragonBoss_body").Instantiate()).GetComponent<MeshFilter>()!.Mesh!;

        Assert.Equal(mesh.Vertices.ToArray(), again.Vertices.ToArray());
        Assert.Equal(mesh.Colors.ToArray(), again.Colors.ToArray());
        Assert.Equal(mesh.Triangles.ToArray(), again.Triangles.ToArray());
    }

    [Fact]
    public void The_bodies_of_the_heroes_are_the_units_with_hero_clips()
    {
        // Takes the clip names with the hero suffix and keeps what stands before the first
        // underscore. Both sides are then sorted, so order is free, but a hero without such a
        // clip, or a clip without its hero, fails.
        var withHeroClips = Enum.GetNames<AudioLibraryWrapper.AudioClipName>()
            .Where(n => n.EndsWith("_superattack", StringComparison.Ordinal))
            .Select(n => n[..n.IndexOf('_')]);

        Assert.Equal(withHeroClips.Order(), UnitRoster.Heroes.Select(l => l.Type.ToString()).Order());
    }

    /// <summary>
    /// Counts names that contain the part, case-sensitively, not occurrences: Attack1 and Attack2
    /// give 2 for "Attack".
    /// </summary>
    private static int Count(string[] names, string part) => names.Count(n => n.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The order of the arms matters, as the first match wins. IdleAttack1 also contains "Attack",
    /// so its arm must come earlier, and IdleCrit must reach its null arm before "Crit", or Crit
    /// would count three clips instead of two.
    /// </summary>
    private static string? LegacyKind(string name) => name switch
    {
        _ when name.Contains("IdleAttack", StringComparison.Ordinal) => "IdleAttack",
        _ when name.Contains("Attack", StringComparison.Ordinal) => "Attack",
        _ when name.Contains("IdleCrit", StringComparison.Ordinal) => null,
        _ when name.Contains("Crit", StringComparison.Ordinal) => "Crit",
        _ when name.Contains("IdleRare", StringComparison.Ordinal) => "IdleRare",
        _ when name.Contains("Special", StringComparison.Ordinal) => "Special",
        _ => null,
    };

    private static SceneObject Figure(SceneObject body) => body.Transform.Find(BodyPointNames.Figure)!.SceneObject;

    /// <summary>
    /// Gives a body that has finished spawning and stands in Idle, failing the test if that takes
    /// more than 60 frames.
    /// </summary>
    private SceneObject SpawnedBody(string path)
    {
        var body = _run.Require<Template>(path).Instantiate();
        var animator = body.GetComponent<Animator>()!;
        Assert.True(_run.Host.RunUntil(() => animator.GetCurrentStateInfo().Name == UnitAnimation.Idle, maxFrames: 60));
        // Attached only after the spawn, so that the log holds just the events of what the test
        // itself plays.
        body.AddComponent<EventLog>();
        return body;
    }
}
