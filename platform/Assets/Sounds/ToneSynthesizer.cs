namespace Brisklund.Assets.Sounds;

/// <summary>Renders tones as mono samples in -1..1; the same recipe and seed always give the same samples.</summary>
internal static class ToneSynthesizer
{
    public const int SampleRate = 22050;

    public static float[] Render(ToneRecipe recipe, int seed)
    {
        var count = Math.Max(1, (int)MathF.Round(recipe.Seconds * SampleRate));
        var samples = new float[count];
        var noise = new NoiseSource(seed);
        var steps = recipe.Steps is { Count: > 0 } given ? given : null;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var progress = (float)i / count;
            var hz = steps is null
                ? recipe.StartHz * MathF.Pow(recipe.EndHz / recipe.StartHz, progress)
                : recipe.StartHz * MathF.Pow(2f, steps[Math.Min(steps.Count - 1, (int)(progress * steps.Count))] / 12f);
            if (recipe.Vibrato > 0f)
            {
                hz *= 1f + recipe.Vibrato * MathF.Sin(2f * MathF.PI * 6f * i / SampleRate);
            }

            phase = (phase + hz / SampleRate) % 1.0;
            var tone = Wave(recipe.Wave, (float)phase);
            var mixed = tone * (1f - recipe.Noise) + noise.Next() * recipe.Noise;
            var envelope = Envelope(i, count, recipe.Attack);
            if (steps is not null)
            {
                envelope *= NoteEnvelope(progress * steps.Count % 1f);
            }

            samples[i] = Math.Clamp(mixed * envelope * recipe.Volume, -1f, 1f);
        }

        return samples;
    }

    /// <summary>The wave's value at a phase of 0..1.</summary>
    public static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Saw => (2f * phase - 1f) * 0.8f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    /// <summary>Rises over the attack, then falls to silence on the last sample.</summary>
    public static float Envelope(int sample, int count, float attackSeconds)
    {
        var attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        if (sample < attack)
        {
            return (float)sample / attack;
        }

        var left = 1f - (float)(sample - attack) / Math.Max(1, count - 1 - attack);
        return left * left;
    }

    // Each stepped note starts with a quick rise and fades a little, so the steps are heard as separate notes.
    private static float NoteEnvelope(float withinNote) => MathF.Min(1f, withinNote * 40f) * (1f - 0.5f * withinNote);

    private sealed class NoiseSource(int seed)
    {
        private uint _state = (uint)seed | 1u;

        public float Next()
        {
            // xorshift32: cheap and fully determined by the seed.
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
