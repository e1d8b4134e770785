namespace TofuHop.Engine.Audio;

/// <summary>
/// A piece of sound: interleaved PCM, mono or stereo, at a sample rate. Immutable once made, so a
/// backend may upload it once and share it between voices.
/// </summary>
public sealed class AudioClip
{
    public const int MaxFrequency = 384_000;

    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one value per channel each); the length in samples of one channel.</summary>
    public int Samples { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)LengthSeconds;

    internal double LengthSeconds => (double)Samples / Frequency;

    /// <summary>Interleaved samples in -1..1, <see cref="Samples"/> × <see cref="Channels"/> values.</summary>
    public ReadOnlyMemory<float> Data => data;

    /// <summary>A clip from float samples in -1..1 (interleaved when stereo); the array is copied.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(name, samples.Length, channels, frequency);
        var copy = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            copy[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>A clip from 16-bit samples (interleaved when stereo).</summary>
    public static AudioClip Create(string name, short[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(name, samples.Length, channels, frequency);
        var converted = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            converted[i] = samples[i] / 32768f;
        return new AudioClip(name, converted, channels, frequency);
    }

    /// <summary>A clip from the bytes of a WAV file; throws <see cref="FormatException"/> when they are not one we can play.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        var decoded = WavCodec.Decode(wav);
        Validate(name, decoded.Samples.Length, decoded.Channels, decoded.Frequency);
        return new AudioClip(name, decoded.Samples, decoded.Channels, decoded.Frequency);
    }

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> on into <paramref name="buffer"/>; false when the offset is outside the clip.</summary>
    public bool GetData(Span<float> buffer, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > Samples)
            return false;
        var from = offsetSamples * Channels;
        var count = Math.Min(buffer.Length, data.Length - from);
        data.AsSpan(from, count).CopyTo(buffer);
        buffer[count..].Clear();
        return true;
    }

    public override string ToString() => $"AudioClip({Name}, {Samples} × {Channels} ch @ {Frequency} Hz)";

    private static void Validate(string name, int values, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': only mono and stereo clips are supported.");
        if (frequency < 1 || frequency > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}': the sample rate must be 1 to {MaxFrequency} Hz.");
        if (values % channels != 0)
            throw new ArgumentException($"Clip '{name}': {values} samples do not split into whole frames of {channels} channels.", nameof(values));
    }
}
