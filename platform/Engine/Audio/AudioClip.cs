namespace Brisklund.Engine.Audio;

/// <summary>
/// A sound: a name and a length, and its samples when it has them (interleaved, -1..1, at <see cref="Frequency"/>
/// frames per second). Clips are resources loaded by path; a backend plays the samples, and the silent backend only
/// the length.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip known only by its length, as a silent run needs it.</summary>
    public AudioClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a finite number of seconds, at least 0.");
        }

        Name = name;
        Length = length;
        Samples = ReadOnlyMemory<float>.Empty;
    }

    /// <summary>A clip of samples; its length follows from their number.</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not divide into frames of {channels} channels.", nameof(samples));
        }

        Name = name;
        Samples = samples.ToArray();
        Channels = channels;
        Frequency = frequency;
        Length = (float)((double)samples.Length / channels / frequency);
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public ReadOnlyMemory<float> Samples { get; }

    public int Channels { get; } = 1;

    public int Frequency { get; } = 44100;

    public override string ToString() => $"Clip {Name} ({Length:0.###} s)";
}
