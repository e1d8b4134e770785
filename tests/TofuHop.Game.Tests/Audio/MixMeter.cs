using TofuHop.Engine.Audio;

namespace TofuHop.Game.Tests.Audio;

/// <summary>
/// Measures the game's sounds as a listener would meet them: peaks in dBFS, loudness as K-weighted RMS
/// (a high shelf of +4 dB above ~1.7 kHz and a high-pass at ~38 Hz, the broadcast loudness curve) in
/// dB, levels in short windows, and the peak of an effect laid over the music at a chosen start.
/// Mono effects play on both channels at their own level (the device centres them at unity).
/// </summary>
internal static class MixMeter
{
    /// <summary>Window of an effect's loudness: its loudest tenth of a second.</summary>
    public const double EffectWindow = 0.1;

    public static double Db(double amplitude) => 20.0 * Math.Log10(Math.Max(amplitude, 1e-9));

    public static float[] Channel(AudioClip clip, int channel)
    {
        var data = clip.Data.Span;
        var c = Math.Min(channel, clip.Channels - 1);
        var s = new float[clip.Samples];
        for (var i = 0; i < s.Length; i++)
            s[i] = data[i * clip.Channels + c];
        return s;
    }

    public static double PeakDb(AudioClip clip)
    {
        var peak = 0f;
        foreach (var x in clip.Data.Span)
            peak = Math.Max(peak, Math.Abs(x));
        return Db(peak);
    }

    /// <summary>The K-weighted signal (run twice round a loop so its start is settled when <paramref name="loop"/>).</summary>
    public static double[] KWeighted(float[] s, int rate, bool loop = false)
    {
        var shelf = Biquad.HighShelf(rate, 1681.97, 4.0, 0.7072);
        var highPass = Biquad.HighPass(rate, 38.13, 0.5003);
        var y = new double[s.Length];
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < s.Length; i++)
                y[i] = highPass.Next(shelf.Next(s[i]));
        }
        return y;
    }

    /// <summary>Through a second-order high-pass at <paramref name="cutoff"/> Hz: what a small speaker leaves of the sound.</summary>
    public static double[] HighPassed(float[] s, int rate, double cutoff)
    {
        var f = Biquad.HighPass(rate, cutoff, 0.7071);
        var g = Biquad.HighPass(rate, cutoff, 0.7071);
        var y = new double[s.Length];
        for (var i = 0; i < s.Length; i++)
            y[i] = g.Next(f.Next(s[i]));
        return y;
    }

    public static double RmsDb(ReadOnlySpan<double> s)
    {
        var sum = 0.0;
        foreach (var x in s)
            sum += x * x;
        return Db(Math.Sqrt(sum / Math.Max(1, s.Length)));
    }

    /// <summary>Loudness of an effect: the K-weighted RMS of its loudest <see cref="EffectWindow"/> (channels averaged in power).</summary>
    public static double EffectLoudness(AudioClip clip)
    {
        var best = double.NegativeInfinity;
        var windows = new List<double[]>();
        for (var c = 0; c < clip.Channels; c++)
            windows.Add(WindowLevels(KWeighted(Channel(clip, c), clip.Frequency), clip.Frequency, EffectWindow, 0.01, loop: false));
        for (var w = 0; w < windows[0].Length; w++)
        {
            var power = 0.0;
            foreach (var ch in windows)
                power += Math.Pow(10, ch[w] / 10);
            best = Math.Max(best, 10 * Math.Log10(power / windows.Count));
        }
        return best;
    }

    /// <summary>Loudness of the music: the K-weighted RMS of the whole loop (channels averaged in power).</summary>
    public static double LoopLoudness(AudioClip clip)
    {
        var power = 0.0;
        for (var c = 0; c < clip.Channels; c++)
            power += Math.Pow(10, RmsDb(KWeighted(Channel(clip, c), clip.Frequency, loop: true)) / 10);
        return 10 * Math.Log10(power / clip.Channels);
    }

    /// <summary>RMS level (dB) of windows of <paramref name="window"/> seconds every <paramref name="hop"/> seconds; round the loop when <paramref name="loop"/>.</summary>
    public static double[] WindowLevels(ReadOnlySpan<double> s, int rate, double window, double hop, bool loop)
    {
        var w = Math.Max(1, (int)(window * rate));
        var h = Math.Max(1, (int)(hop * rate));
        var count = loop ? s.Length / h : Math.Max(1, (s.Length - w) / h + 1);
        var levels = new double[count];
        for (var k = 0; k < count; k++)
        {
            var sum = 0.0;
            for (var i = 0; i < w; i++)
            {
                var j = k * h + i;
                if (j >= s.Length)
                {
                    if (!loop)
                        break;
                    j %= s.Length;
                }
                sum += s[j] * s[j];
            }
            levels[k] = Db(Math.Sqrt(sum / w));
        }
        return levels;
    }

    /// <summary>RMS level (dB, both channels) of the stretch of the loop from <paramref name="from"/> for <paramref name="seconds"/>, wrapping round its end.</summary>
    public static double LevelAt(AudioClip loop, double from, double seconds)
    {
        var data = loop.Data.Span;
        var frames = loop.Samples;
        var start = (int)Math.Round(from * loop.Frequency);
        var n = (int)(seconds * loop.Frequency);
        var sum = 0.0;
        for (var i = 0; i < n; i++)
        {
            var f = ((start + i) % frames + frames) % frames;
            for (var c = 0; c < loop.Channels; c++)
            {
                double x = data[f * loop.Channels + c];
                sum += x * x;
            }
        }
        return Db(Math.Sqrt(sum / (n * loop.Channels)));
    }

    /// <summary>The highest sample of <paramref name="effects"/> (each at its start offset in seconds) laid over the looping music from <paramref name="musicStart"/> seconds.</summary>
    public static float MixPeak(AudioClip music, double musicStart, IReadOnlyList<(AudioClip Clip, double Offset)> effects)
    {
        var mix = Render(music, musicStart, effects, 0.0);
        var peak = 0f;
        foreach (var x in mix)
            peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    /// <summary>
    /// The stereo mix (interleaved) of <paramref name="effects"/> over the looping music, the music
    /// starting <paramref name="leadIn"/> seconds before the effects at <paramref name="musicStart"/>.
    /// </summary>
    public static float[] Render(AudioClip music, double musicStart, IReadOnlyList<(AudioClip Clip, double Offset)> effects, double leadIn)
    {
        var rate = music.Frequency;
        var lead = (int)(leadIn * rate);
        var length = 0;
        foreach (var (clip, offset) in effects)
            length = Math.Max(length, (int)(offset * rate) + clip.Samples);
        length += lead;
        var mix = new float[length * 2];
        foreach (var (clip, offset) in effects)
        {
            var data = clip.Data.Span;
            var o = lead + (int)(offset * rate);
            for (var i = 0; i < clip.Samples; i++)
            {
                for (var c = 0; c < 2; c++)
                    mix[(o + i) * 2 + c] += data[i * clip.Channels + Math.Min(c, clip.Channels - 1)];
            }
        }
        var m = music.Data.Span;
        var frames = music.Samples;
        var first = (((int)(musicStart * rate) - lead) % frames + frames) % frames;
        for (var i = 0; i < length; i++)
        {
            var f = (first + i) % frames;
            for (var c = 0; c < 2; c++)
                mix[i * 2 + c] += m[f * music.Channels + Math.Min(c, music.Channels - 1)];
        }
        return mix;
    }

    /// <summary>Start times spread over the whole loop (evenly, nudged off the beat grid so they fall on every part of a bar).</summary>
    public static IEnumerable<double> StartTimes(AudioClip music, int count)
    {
        for (var k = 0; k < count; k++)
            yield return (k + 0.37 * (k % 7) / 7.0) * music.Length / count;
    }

    // A second-order filter from the well-known cookbook formulas.
    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public static Biquad HighShelf(int rate, double f0, double gainDb, double q)
        {
            var a = Math.Pow(10, gainDb / 40);
            var w = 2 * Math.PI * f0 / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            var sq = 2 * Math.Sqrt(a) * alpha;
            var a0 = (a + 1) - (a - 1) * cos + sq;
            return new Biquad(
                a * ((a + 1) + (a - 1) * cos + sq) / a0,
                -2 * a * ((a - 1) + (a + 1) * cos) / a0,
                a * ((a + 1) + (a - 1) * cos - sq) / a0,
                2 * ((a - 1) - (a + 1) * cos) / a0,
                ((a + 1) - (a - 1) * cos - sq) / a0);
        }

        public static Biquad HighPass(int rate, double f0, double q)
        {
            var w = 2 * Math.PI * f0 / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            var a0 = 1 + alpha;
            return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        public double Next(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
