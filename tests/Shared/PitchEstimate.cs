namespace TofuHop.Tests.Shared;

/// <summary>The strongest frequency of a stretch of sound: a Hann-windowed DFT scanned in small steps, then refined.</summary>
internal static class PitchEstimate
{
    public static double StrongestFrequency(ReadOnlySpan<float> samples, int rate, double lowHz, double highHz)
    {
        var window = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            window[i] = samples[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1)));
        double Power(double f)
        {
            // A rotating phasor instead of a sine and cosine per sample.
            double re = 0, im = 0, c = 1, s = 0;
            var dc = Math.Cos(2 * Math.PI * f / rate);
            var ds = -Math.Sin(2 * Math.PI * f / rate);
            foreach (var x in window)
            {
                re += x * c;
                im += x * s;
                var nc = c * dc - s * ds;
                s = c * ds + s * dc;
                c = nc;
            }
            return re * re + im * im;
        }
        double best = lowHz, bestPower = -1;
        for (var f = lowHz; f <= highHz; f *= 1.003)
        {
            var p = Power(f);
            if (p > bestPower)
                (best, bestPower) = (f, p);
        }
        var centre = best;
        for (var f = centre * 0.996; f <= centre * 1.004; f *= 1.0002)
        {
            var p = Power(f);
            if (p > bestPower)
                (best, bestPower) = (f, p);
        }
        return best;
    }
}
