namespace Brisklund.Assets.Sounds;

/// <summary>
/// The background music: eight seconds of a calm tune that loops without a seam, a bass note every two seconds under
/// a melody of half-second notes drawn from a pentatonic scale by a fixed seed.
/// </summary>
internal static class BackgroundMusic
{
    public const float Seconds = 8f;

    private const float NoteSeconds = 0.5f;
    private static readonly int[] s_scale = [0, 3, 5, 7, 10, 12, 15];

    public static float[] Render(int seed)
    {
        var rate = ToneSynthesizer.SampleRate;
        var samples = new float[(int)(Seconds * rate)];
        var random = new Random(seed);
        var perNote = (int)(NoteSeconds * rate);
        for (var note = 0; note < samples.Length / perNote; note++)
        {
            var semitone = s_scale[random.Next(s_scale.Length)];
            AddNote(samples, note * perNote, perNote, 220f * MathF.Pow(2f, semitone / 12f), 0.22f);
            if (note % 4 == 0)
            {
                AddNote(samples, note * perNote, perNote * 4, 110f * MathF.Pow(2f, s_scale[random.Next(3)] / 12f), 0.18f);
            }
        }

        return samples;
    }

    private static void AddNote(float[] samples, int start, int length, float hz, float volume)
    {
        var phase = 0f;
        for (var i = 0; i < length && start + i < samples.Length; i++)
        {
            phase = (phase + hz / ToneSynthesizer.SampleRate) % 1f;
            samples[start + i] += ToneSynthesizer.Wave(Waveform.Triangle, phase) * ToneSynthesizer.Envelope(i, length, 0.02f) * volume;
        }
    }
}
