namespace TofuHop.Desktop.Tests.Audio;

/// <summary>What a captured stereo recording of a tone sounds like: when it sounds, how high and how loud.</summary>
internal sealed record ToneAnalysis(
    double SoundingSeconds,
    double SpanSeconds,
    double FirstRunSeconds,
    double FrequencyHz,
    float LeftPeak,
    float RightPeak)
{
    private const float Threshold = 0.02f;

    // A sine crosses zero but never stays near it for 5 ms: quieter stretches that long are gaps.
    private const double GapSeconds = 0.005;

    public static ToneAnalysis Of(float[] interleaved, int rate)
    {
        var frames = interleaved.Length / 2;
        var gapFrames = (int)(GapSeconds * rate);
        var runs = new List<(int Start, int End)>();
        int? start = null;
        var lastLoud = -1;
        for (var i = 0; i < frames; i++)
        {
            var loud = Math.Abs(interleaved[2 * i]) > Threshold || Math.Abs(interleaved[2 * i + 1]) > Threshold;
            if (!loud)
                continue;
            if (start != null && i - lastLoud > gapFrames)
            {
                runs.Add((start.Value, lastLoud + 1));
                start = null;
            }
            start ??= i;
            lastLoud = i;
        }
        if (start != null)
            runs.Add((start.Value, lastLoud + 1));
        if (runs.Count == 0)
            return new ToneAnalysis(0, 0, 0, 0, 0, 0);

        float left = 0, right = 0;
        foreach (var (s, e) in runs)
        {
            for (var i = s; i < e; i++)
            {
                left = Math.Max(left, Math.Abs(interleaved[2 * i]));
                right = Math.Max(right, Math.Abs(interleaved[2 * i + 1]));
            }
        }

        // Frequency from rising zero crossings of the left channel inside the first run, ends trimmed.
        var first = runs[0];
        var trim = (int)(0.01 * rate);
        var from = first.Start + trim;
        var to = first.End - trim;
        var crossings = new List<int>();
        for (var i = from + 1; i < to; i++)
        {
            if (interleaved[2 * (i - 1)] < 0f && interleaved[2 * i] >= 0f)
                crossings.Add(i);
        }
        var frequency = crossings.Count >= 2
            ? (crossings.Count - 1) * (double)rate / (crossings[^1] - crossings[0])
            : 0.0;

        return new ToneAnalysis(
            runs.Sum(r => r.End - r.Start) / (double)rate,
            (runs[^1].End - runs[0].Start) / (double)rate,
            (first.End - first.Start) / (double)rate,
            frequency,
            left,
            right);
    }
}
