/*
 * Checks the synthesised sound clips by their samples and the sound manager's template by its
 * audio source. The main theory runs over the whole enum, so a newly added clip name is tested
 * without a change here. Clips come through the catalogue there, while the repeatability test
 * calls the synthesiser's entry point directly.
 */
using Brisklund.Assets.Sounds;
using Brisklund.Assets.Tests.Support;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Objects;
using static AudioLibraryWrapper;

namespace Brisklund.Assets.Tests.Sounds;

public sealed class SoundClipTests : IClassFixture<StandInRun>
{
    private readonly StandInRun _run;

    public SoundClipTests(StandInRun run)
    {
        _run = run;
    }

    public static TheoryData<AudioClipName> Clips() => new(Enum.GetValues<AudioClipName>());

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_name_gives_an_audible_clip_of_its_name_that_starts_and_ends_in_silence(AudioClipName name)
    {
        var clip = _run.Require<AudioClip>(ClipPath(name));
        var samples = clip.Samples.Span;

        Assert.Equal(name.ToString(), clip.Name);
        Assert.Equal((1, ToneSynthesizer.SampleRate), (clip.Channels, clip.Frequency));
        // Music may last up to 8 seconds, any other sound 1.6.
        Assert.InRange(clip.Length, 0.04f, name == AudioClipName.background_music ? 8f : 1.6f);
        // With a single channel, the sample count is just seconds times frequency; more channels
        // would multiply it.
        Assert.Equal(samples.Length, (int)MathF.Round(clip.Length * clip.Frequency));
        var loudest = 0f;
        foreach (var sample in samples)
        {
            Assert.InRange(sample, -1f, 1f);
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        Assert.True(loudest > 0.1f, $"The loudest sample of {name} is {loudest}.");
        // A clip that begins or ends away from zero makes an audible click, for looped music also
        // at the seam.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f);
    }

    [Fact]
    public void A_clip_is_synthesised_the_same_every_time_and_each_unit_sounds_its_own()
    {
        // Made twice without the catalogue, which would hand back the same loaded clip and prove
        // nothing about the synthesis.
        var once = SoundClips.Make(AudioClipName.SpiderBoss_damage).Samples.ToArray();
        var again = SoundClips.Make(AudioClipName.SpiderBoss_damage).Samples.ToArray();
        var other = SoundClips.Make(AudioClipName.OrcBoss_damage).Samples.ToArray();

        Assert.Equal(once, again);
        Assert.NotEqual(once, other);
    }

    [Fact]
    public void The_sound_object_carries_a_looping_music_source()
    {
        _run.Host.Bind();
        var manager = _run.Require<Template>(SoundPaths.SoundManager).Instantiate();
        var source = manager.GetComponent<AudioSource>()!;

        Assert.Equal("SoundManager", manager.Name);
        Assert.True(source.Loop);
        Assert.Equal(1f, source.Volume);
        // Instantiating must not start the music; that is left to whoever uses the source.
        Assert.False(source.IsPlaying);
    }
}
