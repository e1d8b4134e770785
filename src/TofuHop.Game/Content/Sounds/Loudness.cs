namespace TofuHop.Content.Sounds;

/// <summary>
/// How loud a sound seems rather than how high its peak is: the RMS of its loudest tenth of a second
/// after the ear's rough weighting (a high-pass round 38 Hz, a shelf of +4 dB above ~1.7 kHz), in dB.
/// Effects are levelled by it, so a deep thump and a high tick meet the ear alike.
/// </summary>
internal static class Loudness
{
    private const double Window = 0.1;

    public static double Of(ReadOnlySpan<float> s, int rate)
    {
        var weighted = Weighted(s, rate);
        // A sound shorter than the window counts as that sound followed by silence: a tick seems quieter than a tone.
        var window = (int)(Window * rate);
        var w = Math.Min(weighted.Length, window);
        if (w == 0)
            return double.NegativeInfinity;
        var sum = 0.0;
        for (var i = 0; i < w; i++)
            sum += weighted[i] * weighted[i];
        var best = sum;
        for (var i = w; i < weighted.Length; i++)
        {
            sum += weighted[i] * weighted[i] - weighted[i - w] * weighted[i - w];
            best = Math.Max(best, sum);
        }
        return 10.0 * Math.Log10(Math.Max(best / window, 1e-18));
    }

    private static double[] Weighted(ReadOnlySpan<float> s, int rate)
    {
        // Cookbook shelf and high-pass: the same curve a broadcast loudness meter uses.
        var a = Math.Pow(10, 4.0 / 40);
        var w = 2 * Math.PI * 1681.97 / rate;
        var alpha = Math.Sin(w) / (2 * 0.7072);
        var cos = Math.Cos(w);
        var sq = 2 * Math.Sqrt(a) * alpha;
        var a0 = (a + 1) - (a - 1) * cos + sq;
        var shelf = new Section(
            a * ((a + 1) + (a - 1) * cos + sq) / a0, -2 * a * ((a - 1) + (a + 1) * cos) / a0, a * ((a + 1) + (a - 1) * cos - sq) / a0,
            2 * ((a - 1) - (a + 1) * cos) / a0, ((a + 1) - (a - 1) * cos - sq) / a0);
        w = 2 * Math.PI * 38.13 / rate;
        alpha = Math.Sin(w) / (2 * 0.5003);
        cos = Math.Cos(w);
        a0 = 1 + alpha;
        var highPass = new Section((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        var y = new double[s.Length];
        for (var i = 0; i < s.Length; i++)
            y[i] = highPass.Next(shelf.Next(s[i]));
        return y;
    }

    private sealed class Section(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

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
