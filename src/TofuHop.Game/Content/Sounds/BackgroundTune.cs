using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>
/// The main loop: eight calm bars in C at 100 beats a minute (C, Am, F, G, twice), a music-box tune
/// over a soft pad, a round plucked bass and a light shaker. The notes of the last bar ring on into
/// the first (their tails are folded round the loop point), and each pad chord swells in while the
/// last one fades, so neither the loop point nor a bar line leaves a hole; the G chord at the end
/// leads back into the C at the start.
/// </summary>
internal static class BackgroundTune
{
    public const double Bpm = 100.0;
    public const int Bars = 8;
    public const double Beat = 60.0 / Bpm;
    public const double Bar = 4 * Beat;

    /// <summary>Seconds of one pass of the loop (19.2 s, a whole number of samples).</summary>
    public const double Seconds = Bars * Bar;

    /// <summary>
    /// The tune's peak: low enough that an effect at its own highest peak
    /// (<see cref="Synth.EffectPeakCeiling"/>) still sums to less than full scale over it.
    /// </summary>
    public const float Peak = 0.355f;

    // Longest ring past the loop point of any note: made into this much extra, then folded round.
    private const double Tail = 2.0;

    // Roots and chord tones (MIDI) of the four-bar progression, played twice.
    private static readonly int[] Roots = { 48, 45, 41, 43 };

    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62]];

    // The tune: (bar, beat in the bar, length in beats, MIDI note).
    private static readonly (int Bar, double At, double Length, int Note)[] Melody =
    [
        (0, 0, 1, 76), (0, 1, 0.5, 79), (0, 1.5, 0.5, 81), (0, 2, 1, 79), (0, 3, 1, 76),
        (1, 0, 1.5, 84), (1, 1.5, 0.5, 81), (1, 2, 1, 79), (1, 3, 1, 76),
        (2, 0, 1, 77), (2, 1, 1, 81), (2, 2, 1.5, 84), (2, 3.5, 0.5, 81),
        (3, 0, 1.5, 79), (3, 1.5, 0.5, 81), (3, 2, 0.5, 79), (3, 2.5, 0.5, 76), (3, 3, 1, 74),
        (4, 0, 0.5, 76), (4, 0.5, 0.5, 79), (4, 1, 1, 84), (4, 2, 0.5, 86), (4, 2.5, 0.5, 84), (4, 3, 1, 79),
        (5, 0, 1, 81), (5, 1, 1, 84), (5, 2, 1.5, 88), (5, 3.5, 0.5, 86),
        (6, 0, 1, 84), (6, 1, 1, 81), (6, 2, 0.5, 77), (6, 2.5, 0.5, 79), (6, 3, 1, 81),
        (7, 0, 1.5, 79), (7, 1.5, 0.5, 76), (7, 2, 1.5, 74), (7, 3.5, 0.5, 79),
    ];

    private static readonly Partial[] MusicBox =
    [
        new(1f, 1f, 0.7f),
        new(2f, 0.3f, 0.25f),
        new(3f, 0.12f, 0.12f),
        new(5.1f, 0.05f, 0.05f),
    ];

    private static readonly Partial[] Pluck =
    [
        new(1f, 1f, 0.45f),
        new(2f, 0.35f, 0.18f),
        new(3f, 0.1f, 0.08f),
    ];

    // A soft triangle-like pad tone; its long decay makes it a held note.
    private static readonly Partial[] PadTone =
    [
        new(1f, 1f, 6f),
        new(3f, 0.1f, 3f),
    ];

    public static AudioClip Build()
    {
        var n = Synth.Samples(Seconds);
        var melody = new float[n];
        var pad = new float[n];
        var padWide = new float[n];
        var bass = new float[n];
        var shaker = new float[n];

        // The tune and the accompaniment are made side by side; they share nothing until the mix.
        Parallel.Invoke(
            () => AddMelody(melody),
            () => AddAccompaniment(pad, padWide, bass, shaker));

        // Stereo: the tune a little right, the pad's two detuned layers spread, bass in the middle.
        var stereo = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            var centre = bass[i];
            stereo[2 * i] = centre + 0.75f * melody[i] + 0.9f * pad[i] + 0.45f * padWide[i] + 0.9f * shaker[i];
            stereo[2 * i + 1] = centre + 0.95f * melody[i] + 0.45f * pad[i] + 0.9f * padWide[i] + 0.6f * shaker[i];
        }
        stereo = StartAtQuietPoint(stereo);
        Synth.Normalize(stereo, Peak);
        return AudioClip.Create(SoundNames.MainTune, stereo, 2, Synth.SampleRate);
    }

    // Notes ring across the loop point, so its first sample is not silent: the very first play would
    // start with a step. The loop is turned a few milliseconds so that it begins where both channels are
    // nearest to zero, and a notch of a millisecond either side takes the rest: on repeat that is far
    // too short to hear, and the first play starts from silence.
    private static float[] StartAtQuietPoint(float[] stereo)
    {
        var frames = stereo.Length / 2;
        var search = Synth.Samples(0.03);
        var best = 0;
        var bestLevel = float.MaxValue;
        for (var k = -search; k <= search; k++)
        {
            var f = (k + frames) % frames;
            var level = Math.Max(Math.Abs(stereo[2 * f]), Math.Abs(stereo[2 * f + 1]));
            if (level < bestLevel)
            {
                bestLevel = level;
                best = f;
            }
        }
        var turned = new float[stereo.Length];
        for (var i = 0; i < frames; i++)
        {
            var from = (i + best) % frames;
            turned[2 * i] = stereo[2 * from];
            turned[2 * i + 1] = stereo[2 * from + 1];
        }
        var notch = Synth.Samples(0.001);
        for (var i = 0; i < notch; i++)
        {
            var g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / notch);
            foreach (var f in new[] { i, frames - 1 - i })
            {
                turned[2 * f] *= g;
                turned[2 * f + 1] *= g;
            }
        }
        return turned;
    }

    // Adds a part made with room for tails into the loop, twice when it is one pass of the progression,
    // each sample past the end going round to the start.
    private static void Fold(float[] made, float[] loop, int passes, int passLength)
    {
        for (var pass = 0; pass < passes; pass++)
        {
            var offset = pass * passLength;
            for (var j = 0; j < made.Length; j++)
                loop[(offset + j) % loop.Length] += made[j];
        }
    }

    private static void AddMelody(float[] melody)
    {
        var made = new float[melody.Length + Synth.Samples(Tail)];
        foreach (var (bar, at, length, note) in Melody)
        {
            var start = bar * Bar + at * Beat;
            // Each note rings on a little past its length; the last ones ring into the first bar.
            Synth.Strike(made, start, Synth.Note(note), 0.5f, MusicBox, length * Beat + 0.35, attack: 0.004f, release: 0.12f);
        }
        Fold(made, melody, 1, 0);
    }

    // The progression is made once, with room for its tails, and laid in twice: the tails of the
    // fourth bar ring into the fifth, and those of the eighth round into the first.
    private static void AddAccompaniment(float[] pad, float[] padWide, float[] bass, float[] shaker)
    {
        var distinctBars = Roots.Length;
        var half = Synth.Samples(distinctBars * Bar);
        var extra = Synth.Samples(Tail);
        var padOnce = new float[half + extra];
        var padWideOnce = new float[half + extra];
        var bassOnce = new float[half + extra];
        var shakerOnce = new float[half + extra];
        for (var bar = 0; bar < distinctBars; bar++)
        {
            var start = bar * Bar;
            // The pad holds: each chord swells in over its first fifth of a second while the one
            // before still sounds, and lets go only after the next has come in.
            foreach (var note in Chords[bar])
            {
                Synth.Strike(padOnce, start, Synth.Note(note) * 0.9983f, 0.16f, PadTone, Bar + 0.45, attack: 0.2f, release: 0.45f);
                Synth.Strike(padWideOnce, start, Synth.Note(note) * 1.0017f, 0.16f, PadTone, Bar + 0.45, attack: 0.2f, release: 0.45f);
            }
            var root = Roots[bar];
            Synth.Strike(bassOnce, start, Synth.Note(root), 0.55f, Pluck, 1.5 * Beat, attack: 0.008f, release: 0.08f);
            Synth.Strike(bassOnce, start + 2 * Beat, Synth.Note(root + 7), 0.45f, Pluck, Beat, attack: 0.008f, release: 0.08f);
            Synth.Strike(bassOnce, start + 3 * Beat, Synth.Note(root), 0.45f, Pluck, Beat + 0.2, attack: 0.008f, release: 0.08f);
            // A shaker on every eighth, the off-beats stronger: a little air over the tune.
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var gain = eighth % 2 == 1 ? 0.42f : 0.21f;
                Synth.NoiseBurst(shakerOnce, start + eighth * Beat / 2, 0.07, gain, 0.02f, 11000f, 4500f, seed: (uint)(100 + bar * 8 + eighth), attack: 0.003f, release: 0.025f);
            }
        }
        Fold(padOnce, pad, 2, half);
        Fold(padWideOnce, padWide, 2, half);
        Fold(bassOnce, bass, 2, half);
        Fold(shakerOnce, shaker, 2, half);
    }
}
