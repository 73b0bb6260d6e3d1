namespace Brisklund.Assets.Sounds;

/// <summary>
/// A short synthesised sound: a wave sliding from one pitch to another (or stepping through the semitone offsets of
/// <see cref="Steps"/> from its start pitch, one equal share of the sound each), mixed with some noise, under an
/// envelope that rises for <see cref="Attack"/> seconds and then dies away to silence at the end.
/// </summary>
internal sealed record ToneRecipe(
    Waveform Wave,
    float Seconds,
    float StartHz,
    float EndHz,
    float Attack = 0.005f,
    float Noise = 0f,
    float Volume = 0.6f,
    float Vibrato = 0f,
    IReadOnlyList<int>? Steps = null);
