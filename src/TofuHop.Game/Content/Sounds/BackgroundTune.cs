using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>
/// The main loop: eight calm bars in C at 100 beats a minute (C, Am, F, G, twice), a music-box tune
/// over a soft pad, a round plucked bass and a whisper of a shaker. Every note is over by the end of
/// bar eight and the first bar starts from silence, so the loop joins without a seam; the G chord
/// at the end leads back into the C at the start.
/// </summary>
internal static class BackgroundTune
{
    public const double Bpm = 100.0;
    public const int Bars = 8;
    public const double Beat = 60.0 / Bpm;
    public const double Bar = 4 * Beat;

    /// <summary>Seconds of one pass of the loop (19.2 s, a whole number of samples).</summary>
    public const double Seconds = Bars * Bar;

    private const float Peak = 0.7f;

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
        (7, 0, 1.5, 79), (7, 1.5, 0.5, 76), (7, 2, 2, 74),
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
        Synth.Normalize(stereo, Peak);
        return AudioClip.Create(SoundNames.MainTune, stereo, 2, Synth.SampleRate);
    }

    private static void AddMelody(float[] melody)
    {
        foreach (var (bar, at, length, note) in Melody)
        {
            var start = bar * Bar + at * Beat;
            // Let each note ring on a little past its length, but never past the end of the loop.
            var ring = Math.Min(length * Beat + 0.35, Seconds - start);
            Synth.Strike(melody, start, Synth.Note(note), 0.5f, MusicBox, ring, attack: 0.004f, release: 0.12f);
        }
    }

    // Every accompaniment note ends inside its own bar, and the progression repeats: the first pass
    // is made and copied into the second.
    private static void AddAccompaniment(float[] pad, float[] padWide, float[] bass, float[] shaker)
    {
        var distinctBars = Roots.Length;
        for (var bar = 0; bar < distinctBars; bar++)
        {
            var start = bar * Bar;
            // The pad breathes: in over a fifth of a second, out by the end of its bar.
            foreach (var note in Chords[bar])
            {
                Synth.Strike(pad, start, Synth.Note(note) * 0.9983f, 0.12f, PadTone, Bar, attack: 0.2f, release: 0.35f);
                Synth.Strike(padWide, start, Synth.Note(note) * 1.0017f, 0.12f, PadTone, Bar, attack: 0.2f, release: 0.35f);
            }
            var root = Roots[bar];
            Synth.Strike(bass, start, Synth.Note(root), 0.55f, Pluck, 1.5 * Beat, attack: 0.008f, release: 0.08f);
            Synth.Strike(bass, start + 2 * Beat, Synth.Note(root + 7), 0.45f, Pluck, Beat, attack: 0.008f, release: 0.08f);
            Synth.Strike(bass, start + 3 * Beat, Synth.Note(root), 0.45f, Pluck, Beat, attack: 0.008f, release: 0.08f);
            for (var eighth = 1; eighth < 8; eighth += 2)
                Synth.NoiseBurst(shaker, start + eighth * Beat / 2, 0.06, 0.05f, 0.018f, 9000f, 5000f, seed: (uint)(100 + bar * 8 + eighth), attack: 0.003f, release: 0.02f);
        }
        var half = Synth.Samples(distinctBars * Bar);
        foreach (var part in new[] { pad, padWide, bass, shaker })
            Array.Copy(part, 0, part, half, part.Length - half);
    }
}
