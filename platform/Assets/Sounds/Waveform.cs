/*
 * Names the wave shapes a ToneRecipe can ask for; ToneSynthesizer.Wave computes their values, with
 * Sine as its default arm.
 */
namespace Brisklund.Assets.Sounds;

internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
