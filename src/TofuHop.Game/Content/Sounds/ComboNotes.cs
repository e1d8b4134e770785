using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>
/// The combo notes: a mallet-on-wood tone with a little bell in it, one step of the major
/// pentatonic scale higher for every just landing in a row (C5 up to D7), so a chain sounds like a
/// tune climbing and never clashes with the music, which is in C.
/// </summary>
internal static class ComboNotes
{
    private const float Seconds = 0.9f;

    // Semitones above C5 of each step: C D E G A, then the next octaves.
    private static readonly int[] Steps = { 0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24, 26 };

    /// <summary>Frequency of combo note <paramref name="number"/> (1 to 12).</summary>
    public static float Frequency(int number) => Synth.Note(72 + Steps[number - 1]);

    public static AudioClip Build(int number)
    {
        var f = Frequency(number);
        // Higher bars ring shorter, as on a real marimba.
        var ring = 0.38f * MathF.Pow(Synth.Note(72) / f, 0.35f);
        var buffer = Synth.Buffer(Seconds);
        ReadOnlySpan<Partial> partials =
        [
            new(1f, 1f, ring),
            new(2f, 0.22f, ring * 0.5f),
            new(4f, 0.3f, 0.05f),
            new(6.27f, 0.06f, 0.03f),
        ];
        Synth.Strike(buffer, 0.0, f, 1f, partials, Seconds, attack: 0.002f, release: 0.08f);
        return Synth.Mono(SoundNames.Combo(number), Synth.Finish(buffer));
    }
}
