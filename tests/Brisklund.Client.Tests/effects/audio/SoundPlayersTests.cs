using Brisklund.Engine.Audio;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.Audio;

namespace Brisklund.Client.Tests.VisualEffects.Audio;

public sealed class SoundPlayersTests
{
    public static TheoryData<string, string[]> AttackSets => new()
    {
        { "none", [] },
        { "one", ["swing"] },
        { "three", ["swing 1", "swing 2", "swing 3"] },
    };

    [Theory]
    [MemberData(nameof(AttackSets))]
    public void An_attack_plays_one_clip_of_its_set_on_the_units_own_source(string what, string[] names)
    {
        using var run = new SoundRun(standIns: false);
        var unit = new SceneObject("Unit " + what).AddComponent<SoundOnUnit>();
        unit.AttackSounds = names.Select(n => new AudioClip(n, 0.2f)).ToArray();
        var heard = new HashSet<string>();

        for (var attack = 0; attack < 60; attack++)
        {
            unit.Attack();
            run.Host.StepFrames(10);
        }

        heard.UnionWith(run.Backend.Played);
        // Each attack plays exactly one clip, so sixty attacks give sixty names, and an empty set
        // gives none.
        Assert.Equal(names.Length == 0 ? 0 : 60, run.Backend.Played.Count);
        // Sixty draws from three leave none of them out but by a chance of about one in ten to the tenth.
        Assert.Equal(names.ToHashSet(), heard);
        // Sixty attacks must still leave the unit registered a single time.
        Assert.Single(SoundManager.SFX.Players, p => ReferenceEquals(p, unit));
    }

    [Fact]
    public void A_unit_without_a_set_or_with_empty_entries_is_silent()
    {
        using var run = new SoundRun(standIns: false);
        var unit = new SceneObject("Unit").AddComponent<SoundOnUnit>();

        unit.Attack();
        unit.IdleAttack();
        // The third case is a set whose one entry is null: it may be drawn, but neither plays nor
        // logs an error.
        unit.IdleAttackSounds = [null];
        unit.IdleAttack();

        Assert.Empty(run.Backend.Played);
        Assert.False(run.Host.Log.HasErrors);
    }

    [Fact]
    public void An_idle_attack_while_the_source_plays_overlaps_it_and_leaves_the_playing_clip_running()
    {
        using var run = new SoundRun(standIns: false);
        var unit = new SceneObject("Unit").AddComponent<SoundOnUnit>();
        var attack = new AudioClip("long swing", 2f);
        unit.AttackSounds = [attack];
        unit.IdleAttackSounds = [new AudioClip("idle", 0.2f)];
        unit.Attack();
        run.Host.StepFrames(3);

        unit.IdleAttack();
        run.Host.StepFrames(12);

        var source = unit.GetComponent<AudioSource>()!;
        // The source still holds the attack clip, so the idle sound was laid over it and did not
        // replace it; assigning the idle clip would have cut the swing short.
        Assert.Same(attack, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(["long swing", "idle"], run.Backend.Played);
    }

    [Fact]
    public void A_unit_player_joins_the_effects_player_when_it_first_becomes_active_and_leaves_it_when_destroyed()
    {
        using var run = new SoundRun(standIns: false);
        var body = new SceneObject("Body");
        body.SetActive(false);
        var unit = body.AddComponent<SoundOnUnit>();
        // Existing is read here because Instance and SFX would make the manager themselves. Adding
        // the component to an inactive body must not have made one, so this check has to precede
        // the first use of SFX.
        Assert.Null(SoundManager.Existing);

        body.SetActive(true);
        body.SetActive(false);
        // Becoming active a second time must not add the unit to the list again.
        body.SetActive(true);
        Assert.Single(SoundManager.SFX.Players, p => ReferenceEquals(p, unit));

        EngineObject.Destroy(body);
        run.Host.Step();
        Assert.DoesNotContain(unit, SoundManager.SFX.Players);
    }

    [Fact]
    public void An_animation_clip_plays_its_listed_sound_and_an_unlisted_one_warns()
    {
        using var run = new SoundRun(standIns: false);
        var model = new SceneObject("Model").AddComponent<SoundOnAnimation>();
        model.Register.Add(new ClipsPair { AnimName = "attack_1", Clip = new AudioClip("whoosh", 0.3f) });
        model.Register.Add(new ClipsPair { AnimName = "attack_1", Clip = new AudioClip("second of the name", 0.3f) });
        model.Register.Add(new ClipsPair { AnimName = "idle", Clip = new AudioClip("hum", 0.3f), Enable = false });
        model.Register.Add(new ClipsPair { AnimName = "run" });

        model.OnClipChanges("attack_1", 1f);
        model.OnClipChanges("attack_1", 1f);
        model.OnClipChanges("idle", 1f);
        model.OnClipChanges("run", 1f);
        // The name differs from the listed one only in its capital letter, and lookup is
        // case-sensitive, so it counts as unlisted and gives the one warning. The disabled pair
        // and the pair without a clip are listed, so they stay silent without warning.
        model.OnClipChanges("Attack_1", 1f);

        // Two overlapping one-shots of the first pair of the name.
        Assert.Equal(["whoosh", "whoosh"], run.Backend.Played);
        // No frame has been stepped since the plays, so the source must still be sounding.
        Assert.True(model.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal("TryPlay Attack_1", Assert.Single(run.Host.Log.OfType(LogType.Warning)).Text);
        Assert.Single(SoundManager.SFX.Players, p => ReferenceEquals(p, model));
    }
}
