using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>
/// The girl's little voice: wordless syllables ("ya!", "hoi", "wa~", "hup", "yay") made by adding
/// up the harmonics of a high, bright voice, each weighted by how near it lies to the resonances of
/// the vowel sung at that moment, so one vowel can glide into the next.
/// </summary>
internal static class VoiceBlips
{
    private const int ControlBlock = 32;
    private const int MaxHarmonics = 24;
    private const float TopFrequency = 8000f;

    private sealed record Syllable(double Seconds, Vowel From, Vowel To, float PitchFrom, float PitchPeak, float PitchTo, float Breath, uint Seed);

    private static readonly Syllable[] Syllables =
    [
        new(0.22, Vowel.I, Vowel.A, 430f, 560f, 520f, 0.05f, 21),
        new(0.26, Vowel.O, Vowel.I, 390f, 470f, 450f, 0.04f, 22),
        new(0.32, Vowel.U, Vowel.A, 470f, 480f, 380f, 0.04f, 23),
        new(0.13, Vowel.A, Vowel.U, 500f, 520f, 460f, 0.2f, 24),
        new(0.36, Vowel.E, Vowel.I, 460f, 580f, 500f, 0.04f, 25),
    ];

    public static AudioClip Build(int number)
    {
        var s = Syllables[number - 1];
        var b = Synth.Buffer(s.Seconds);
        var n = b.Length;
        var phases = new double[MaxHarmonics];
        var gains = new float[MaxHarmonics];
        var f0 = s.PitchFrom;
        for (var block = 0; block < n; block += ControlBlock)
        {
            var u = (float)block / n;
            // Pitch rises to its peak a third of the way in, then settles; a light vibrato keeps it alive.
            var basePitch = u < 0.33f
                ? s.PitchFrom + (s.PitchPeak - s.PitchFrom) * (u / 0.33f)
                : s.PitchPeak + (s.PitchTo - s.PitchPeak) * ((u - 0.33f) / 0.67f);
            f0 = basePitch * (1f + 0.012f * Synth.Sine(block / (double)Synth.SampleRate * 6.0));
            var vowel = Vowel.Lerp(s.From, s.To, SmoothStep(Math.Clamp((u - 0.15f) / 0.6f, 0f, 1f)));
            for (var k = 0; k < MaxHarmonics; k++)
            {
                var f = f0 * (k + 1);
                gains[k] = f < TopFrequency ? Resonance(f, vowel) / MathF.Pow(k + 1, 0.6f) : 0f;
            }
            var end = Math.Min(block + ControlBlock, n);
            for (var i = block; i < end; i++)
            {
                var v = 0f;
                for (var k = 0; k < MaxHarmonics; k++)
                {
                    if (gains[k] <= 0f)
                        continue;
                    phases[k] += f0 * (k + 1) / Synth.SampleRate;
                    v += gains[k] * Synth.Sine(phases[k]);
                }
                var t = (float)i / Synth.SampleRate;
                b[i] = v * Synth.Rise(t, 0.018f) * Synth.Fall(n - i, 0.05f);
            }
        }
        // A breath at the start, like the "h" of "hup".
        Synth.NoiseBurst(b, 0.0, Math.Min(0.08, s.Seconds * 0.5), s.Breath, 0.03f, 4000f, 800f, seed: s.Seed, attack: 0.004f, release: 0.02f);
        return Synth.Mono(SoundNames.Voice(number), Synth.Finish(b, fadeIn: 0.004, fadeOut: 0.02));
    }

    // How strongly the vowel's three resonances pass a harmonic at f.
    private static float Resonance(float f, Vowel v) =>
        Peak(f, v.F1, 110f) + 0.7f * Peak(f, v.F2, 150f) + 0.35f * Peak(f, v.F3, 220f);

    private static float Peak(float f, float centre, float width)
    {
        var x = (f - centre) / width;
        return 1f / (1f + x * x);
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
