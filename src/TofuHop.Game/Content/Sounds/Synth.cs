using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>
/// The few building blocks every sound of the game is made of: struck tones made of decaying sines,
/// pitch sweeps, filtered noise bursts, and the finishing touches (soft edges, peak level). Mono
/// buffers at <see cref="SampleRate"/>; sines come from a table, so a long tune stays cheap to make.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Loudness every effect and voice is levelled to (dB, see <see cref="Loudness"/>): about 8 dB over
    /// the music, so an effect stands out without drowning the tune.
    /// </summary>
    public const double EffectLoudness = -13.0;

    /// <summary>
    /// The highest peak of an effect: with the music's own peak (<see cref="BackgroundTune"/>) the sum of
    /// the two stays under full scale, whatever moment of the tune an effect starts at.
    /// </summary>
    public const float EffectPeakCeiling = 0.58f;

    /// <summary>The lowest peak of an effect: a thin, high sound is not levelled down to a whisper.</summary>
    public const float EffectPeakFloor = 0.32f;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private const uint FractionMask = (1u << (32 - TableBits)) - 1;
    private const float FractionScale = 1f / (1u << (32 - TableBits));

    // Plain numbers made once: a shared constant, not game state.
    private static readonly float[] SineTable = BuildSineTable();

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>sin(2π·phase), with the phase in whole turns.</summary>
    public static float Sine(double phase)
    {
        var x = (phase - Math.Floor(phase)) * TableSize;
        var i = (int)x;
        var frac = (float)(x - i);
        var a = SineTable[i];
        var b = SineTable[(i + 1) & (TableSize - 1)];
        return a + (b - a) * frac;
    }

    /// <summary>sin of a fixed-point phase (a whole turn is 2³²), the fast path of the oscillators.</summary>
    public static float Sine(uint phase)
    {
        var i = (int)(phase >> (32 - TableBits));
        var frac = (phase & FractionMask) * FractionScale;
        var a = SineTable[i];
        var b = SineTable[(i + 1) & (TableSize - 1)];
        return a + (b - a) * frac;
    }

    /// <summary>The fixed-point phase step of a sine at <paramref name="frequency"/> Hz.</summary>
    public static uint Step(float frequency) => (uint)(Math.Clamp(frequency / SampleRate, 0.0, 0.5) * 4294967296.0);

    /// <summary>
    /// A struck tone at <paramref name="start"/> seconds: each partial rises over
    /// <paramref name="attack"/> and decays on its own; the whole tone is released over the last
    /// <paramref name="release"/> seconds of <paramref name="length"/>. Partials above the audible
    /// band are left out rather than folded back.
    /// </summary>
    public static void Strike(float[] buffer, double start, float frequency, float gain, ReadOnlySpan<Partial> partials,
        double length, float attack = 0.003f, float release = 0.03f, float vibratoDepth = 0f, float vibratoRate = 0f)
    {
        var from = Samples(start);
        var count = Math.Min(Samples(length), buffer.Length - from);
        if (count <= 0)
            return;
        var attackSamples = (int)(attack * SampleRate);
        var releaseSamples = (int)(release * SampleRate);
        var wobbleStep = Step(vibratoRate);
        foreach (var p in partials)
        {
            var f = frequency * p.Ratio;
            if (f >= SampleRate * 0.45f)
                continue;
            var step = Step(f);
            var decayPerSample = MathF.Exp(-1f / (p.Decay * SampleRate));
            var level = gain * p.Gain;
            uint phase = 0;
            uint wobble = 0;
            var i = 0;
            var bodyEnd = count - releaseSamples;
            while (i < count && level >= 1e-5f)
            {
                // Between attack and release a plain partial needs no envelope shaping: the hot loop.
                if (i >= attackSamples && i < bodyEnd && vibratoDepth <= 0f)
                {
                    var target = buffer.AsSpan(from + i, bodyEnd - i);
                    var j = 0;
                    for (; j < target.Length && level >= 1e-5f; j++)
                    {
                        target[j] += level * Sine(phase);
                        level *= decayPerSample;
                        phase += step;
                    }
                    i += j;
                    continue;
                }
                var env = level;
                if (i < attackSamples)
                    env *= Smooth((float)i / attackSamples);
                var left = count - i;
                if (left < releaseSamples)
                    env *= Smooth((float)left / releaseSamples);
                buffer[from + i] += env * Sine(phase);
                level *= decayPerSample;
                if (vibratoDepth > 0f)
                {
                    phase += (uint)(step * (1f + vibratoDepth * Sine(wobble)));
                    wobble += wobbleStep;
                }
                else
                {
                    phase += step;
                }
                i++;
            }
        }
    }

    /// <summary>A sine whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz (evenly in octaves), with an optional third harmonic for a hollow, toy-like tone.</summary>
    public static void Sweep(float[] buffer, double start, double length, float from, float to, float gain, float decay,
        float attack = 0.003f, float release = 0.02f, float third = 0f, float vibratoDepth = 0f, float vibratoRate = 0f)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(length), buffer.Length - first);
        if (count <= 0)
            return;
        var ratio = to / from;
        var decayPerSample = decay > 0f ? MathF.Exp(-1f / (decay * SampleRate)) : 1f;
        var level = gain;
        uint phase = 0;
        uint wobble = 0;
        var wobbleStep = Step(vibratoRate);
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var u = (float)i / count;
            var f = from * MathF.Pow(ratio, u);
            if (vibratoDepth > 0f)
            {
                f *= 1f + vibratoDepth * Sine(wobble);
                wobble += wobbleStep;
            }
            var env = level * Rise(t, attack) * Fall(count - i, release);
            var s = Sine(phase);
            if (third != 0f)
                s += third * Sine(phase * 3u);
            buffer[first + i] += env * s;
            phase += Step(f);
            level *= decayPerSample;
        }
    }

    /// <summary>A burst of noise through a gentle low-pass (and, when <paramref name="highPass"/> is set, a high-pass): puffs, thuds and shakers.</summary>
    public static void NoiseBurst(float[] buffer, double start, double length, float gain, float decay, float lowPass,
        float highPass = 0f, uint seed = 1, float attack = 0.002f, float release = 0.01f)
    {
        var first = Samples(start);
        var count = Math.Min(Samples(length), buffer.Length - first);
        if (count <= 0)
            return;
        var noise = new Noise(seed);
        var lp = OnePole(lowPass);
        var hp = highPass > 0f ? OnePole(highPass) : 0f;
        var decayPerSample = MathF.Exp(-1f / (decay * SampleRate));
        var level = gain;
        float low = 0f, low2 = 0f, slow = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            low += lp * (noise.Next() - low);
            low2 += lp * (low - low2);
            var s = low2;
            if (highPass > 0f)
            {
                slow += hp * (s - slow);
                s -= slow;
            }
            buffer[first + i] += level * Rise(t, attack) * Fall(count - i, release) * s;
            level *= decayPerSample;
        }
    }

    /// <summary>
    /// Soft edges, then levelled to <see cref="EffectLoudness"/> with the peak kept between
    /// <see cref="EffectPeakFloor"/> and <see cref="EffectPeakCeiling"/>: no click at either end, never near clipping.
    /// </summary>
    public static float[] Finish(float[] buffer, double fadeIn = 0.002, double fadeOut = 0.012)
    {
        FadeEdges(buffer, fadeIn, fadeOut);
        var max = 0f;
        foreach (var s in buffer)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0f)
            return buffer;
        var gain = (float)Math.Pow(10, (EffectLoudness - Loudness.Of(buffer, SampleRate)) / 20);
        var peak = Math.Clamp(max * gain, EffectPeakFloor, EffectPeakCeiling);
        Normalize(buffer, peak);
        return buffer;
    }

    public static AudioClip Mono(string name, float[] buffer) => AudioClip.Create(name, buffer, 1, SampleRate);

    /// <summary>Raised-cosine fades at both ends (each at most a quarter of the sound).</summary>
    public static void FadeEdges(float[] buffer, double fadeIn, double fadeOut)
    {
        var n = buffer.Length;
        var a = Math.Min(Samples(fadeIn), n / 4);
        var r = Math.Min(Samples(fadeOut), n / 4);
        for (var i = 0; i < a; i++)
            buffer[i] *= Smooth((float)i / a);
        for (var i = 0; i < r; i++)
            buffer[n - 1 - i] *= Smooth((float)i / r);
        if (n > 0)
        {
            buffer[0] = 0f;
            buffer[n - 1] = 0f;
        }
    }

    /// <summary>
    /// Rounds the tops off a thump (a soft tanh curve, <paramref name="drive"/> times into it): the
    /// peak comes down against the body, and the overtones it adds carry on small speakers.
    /// </summary>
    public static void Saturate(float[] buffer, float drive)
    {
        Normalize(buffer, 1f);
        var k = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = k * MathF.Tanh(drive * buffer[i]);
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0f)
            return;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= k;
    }

    /// <summary>0 → 1 over <paramref name="attack"/> seconds, on a smooth (raised-cosine) curve.</summary>
    public static float Rise(float t, float attack) => t >= attack || attack <= 0f ? 1f : Smooth(t / attack);

    /// <summary>1 → 0 over the last <paramref name="release"/> seconds, given the samples left.</summary>
    public static float Fall(int samplesLeft, float release)
    {
        var r = release * SampleRate;
        return samplesLeft >= r || r <= 0f ? 1f : Smooth(samplesLeft / r);
    }

    private static float Smooth(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(u, 0f, 1f));

    // Coefficient of a one-pole low-pass at cutoff Hz.
    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize];
        for (var i = 0; i < TableSize; i++)
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }
}
