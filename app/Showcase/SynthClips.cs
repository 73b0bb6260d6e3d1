using Brisklund.Engine.Audio;

namespace Brisklund.App.Showcase;

/// <summary>The showcase's sounds, synthesised: a short struck tone and a soft chord that loops.</summary>
internal static class SynthClips
{
    private const int Frequency = 22050;

    public static AudioClip Strike()
    {
        var samples = new float[Frequency / 4];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Frequency;
            samples[i] = MathF.Sin(MathF.Tau * 220f * t * (1f + t)) * MathF.Exp(-t * 14f) * 0.6f;
        }

        return new AudioClip("showcase_strike", samples, 1, Frequency);
    }

    /// <summary>Two seconds of a chord whose notes finish whole cycles, so the loop joins without a click.</summary>
    public static AudioClip Chord()
    {
        var samples = new float[Frequency * 2];
        float[] notes = [110f, 165f, 220f];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Frequency;
            var sum = 0f;
            foreach (var note in notes)
            {
                sum += MathF.Sin(MathF.Tau * note * t);
            }

            samples[i] = sum / notes.Length * 0.25f;
        }

        return new AudioClip("showcase_chord", samples, 1, Frequency);
    }
}
