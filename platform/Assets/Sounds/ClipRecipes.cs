/*
 * Maps each sound name to the recipe that ToneSynthesizer.Render turns into samples.
 * SoundClips.Make calls For when a clip is made and passes the recipe on with a seed hashed from
 * the same name. Names listed one by one have fixed recipes; the rest are recognised by a piece of
 * their text, with pitch taken from a hash of the name or from its last digit. No state is kept,
 * so a name gives the same recipe each time, and renaming an enum member can change its sound.
 */
using static AudioLibraryWrapper;

namespace Brisklund.Assets.Sounds;

/// <summary>
/// The tone of every sound the game names: the game's own sounds each have one, and the units' sounds follow their
/// kind (a hit, a death, an appearance, an attack), pitched by the unit so that no two units sound alike.
/// </summary>
internal static class ClipRecipes
{
    /// <summary>
    /// Throws for a name that no arm matches. background_music is such a name, and SoundClips.Make
    /// sends it to BackgroundMusic.Render before it gets here.
    /// </summary>
    public static ToneRecipe For(AudioClipName clip)
    {
        // The member's text is data here: its ending picks the arm, and its final character is
        // read as a digit where Number is used.
        var name = clip.ToString();
        // The whole clip name is hashed, not just the unit's part, so a unit's damage and death
        // sounds get their own pitches. A hash ending in 500 gives 110 + 0.5 * 180 = 200 Hz, and a
        // death then slides from 200 down to 60 Hz.
        var pitch = Pitch(name);
        // Arms are tried from the top, so the named clips must stay above the patterns:
        // boss_appear also ends in "_appear". Number turns tap_fight_2 into 300 + 30 * 2 = 360 Hz.
        // Where Steps is given the end pitch is not used: boss_killed plays four quarter-second
        // notes from 392 Hz up to 784 Hz, twelve semitones higher.
        return clip switch
        {
            AudioClipName.tap_fight_1 or AudioClipName.tap_fight_2 or AudioClipName.tap_fight_3 =>
                new(Waveform.Square, 0.14f, 300f + 30f * Number(name), 90f, Attack: 0.003f, Noise: 0.45f, Volume: 0.7f),
            AudioClipName.tap_ultimate => new(Waveform.Saw, 0.7f, 200f, 1200f, Attack: 0.02f, Noise: 0.1f),
            AudioClipName.boss_appear => new(Waveform.Saw, 1.4f, 70f, 45f, Attack: 0.15f, Noise: 0.25f, Volume: 0.8f, Vibrato: 0.03f),
            AudioClipName.boss_killed => new(Waveform.Triangle, 1.0f, 392f, 392f, Steps: [0, 4, 7, 12]),
            AudioClipName.click_button => new(Waveform.Sine, 0.05f, 1200f, 900f, Attack: 0.002f, Volume: 0.5f),
            AudioClipName.get_coins => new(Waveform.Square, 0.35f, 988f, 988f, Volume: 0.45f, Steps: [0, 7]),
            AudioClipName.get_rune => new(Waveform.Sine, 0.45f, 660f, 660f, Steps: [0, 5, 9, 12]),
            AudioClipName.equip_light => new(Waveform.Triangle, 0.3f, 500f, 900f),
            AudioClipName.upgrade_skills => new(Waveform.Triangle, 0.5f, 523f, 523f, Steps: [0, 4, 7, 12]),
            AudioClipName.hero_evolve => new(Waveform.Saw, 1.0f, 392f, 392f, Vibrato: 0.01f, Steps: [0, 4, 7, 11, 12]),
            AudioClipName.get_achievement => new(Waveform.Square, 0.9f, 659f, 659f, Volume: 0.45f, Steps: [0, 4, 7, 12]),
            AudioClipName.prestige => new(Waveform.Sine, 1.6f, 220f, 880f, Attack: 0.2f, Vibrato: 0.02f),
            AudioClipName.buy_artefact => new(Waveform.Triangle, 0.5f, 587f, 587f, Steps: [0, 7, 12]),
            AudioClipName.dialogue_open => new(Waveform.Sine, 0.22f, 300f, 600f, Attack: 0.05f, Noise: 0.6f, Volume: 0.4f),
            AudioClipName.use_potion => new(Waveform.Sine, 0.45f, 400f, 800f, Vibrato: 0.15f),
            AudioClipName.artefact_level_up => new(Waveform.Triangle, 0.6f, 698f, 698f, Steps: [0, 5, 7, 12]),
            AudioClipName.artefact_salvage => new(Waveform.Square, 0.5f, 600f, 150f, Noise: 0.3f, Volume: 0.5f),
            _ when name.Contains("_reaction_", StringComparison.Ordinal) => new(Waveform.Triangle, 0.3f, 500f + 80f * Number(name), 700f),
            _ when name.EndsWith("_damage", StringComparison.Ordinal) => new(Waveform.Square, 0.25f, pitch, pitch * 0.5f, Noise: 0.35f, Volume: 0.55f),
            _ when name.EndsWith("_death", StringComparison.Ordinal) => new(Waveform.Saw, 0.9f, pitch, pitch * 0.3f, Attack: 0.01f, Noise: 0.2f),
            _ when name.EndsWith("_appear", StringComparison.Ordinal) => new(Waveform.Saw, 0.8f, pitch * 0.6f, pitch * 1.2f, Attack: 0.1f, Vibrato: 0.02f),
            _ when name.Contains("_attack_", StringComparison.Ordinal) =>
                new(Waveform.Sine, 0.3f, 700f + 100f * Number(name), 250f, Attack: 0.01f, Noise: 0.55f, Volume: 0.5f),
            _ when name.EndsWith("_superattack", StringComparison.Ordinal) => new(Waveform.Saw, 0.9f, pitch * 0.8f, pitch * 4f, Attack: 0.03f, Noise: 0.3f, Vibrato: 0.02f),
            _ => throw new ArgumentOutOfRangeException(nameof(clip), clip, "This clip has no tone; give it one."),
        };
    }

    // A unit's own pitch between 110 and 290 Hz, taken from its name.
    private static float Pitch(string name) => 110f + StableSeed.Of(name) % 1000 / 1000f * 180f;

    // The number that ends a name such as "tap_fight_2".
    private static int Number(string name) => name[^1] - '0';
}
