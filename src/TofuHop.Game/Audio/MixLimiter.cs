namespace TofuHop.Audio;

/// <summary>
/// The last guard on what reaches the speakers: when effects, voices and the music that started in
/// the same moment add up past <see cref="Ceiling"/>, the whole mix is turned down at once and eased
/// back over <see cref="ReleaseSeconds"/>, instead of clipping. The clips are levelled so that one
/// effect over the music never needs it; it acts only on a pile-up at one event.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The highest sample it lets through: −0.5 dBFS.</summary>
    public const float Ceiling = 0.944f;

    public const float ReleaseSeconds = 0.12f;

    private readonly float releasePerFrame;
    private float envelope;

    public MixLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        releasePerFrame = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last frame (1 when it passed untouched).</summary>
    public float Gain => envelope > Ceiling ? Ceiling / envelope : 1f;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        for (var f = 0; f + channels <= samples.Length; f += channels)
        {
            var frame = samples.Slice(f, channels);
            var peak = 0f;
            foreach (var x in frame)
                peak = Math.Max(peak, Math.Abs(x));
            // Instant attack, so no sample ever passes; a slow return, so the turn-down is not heard as a pump.
            envelope = Math.Max(peak, envelope * releasePerFrame);
            if (envelope <= Ceiling)
                continue;
            var gain = Ceiling / envelope;
            for (var c = 0; c < channels; c++)
                frame[c] *= gain;
        }
    }
}
