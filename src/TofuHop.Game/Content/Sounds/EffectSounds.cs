using TofuHop.Engine.Audio;

namespace TofuHop.Content.Sounds;

/// <summary>The short effects of play and of the menus, each made from a handful of tones and noise bursts.</summary>
internal static class EffectSounds
{
    private static readonly Partial[] Bell =
    [
        new(1f, 1f, 0.35f),
        new(2f, 0.3f, 0.15f),
        new(2.76f, 0.18f, 0.1f),
        new(5.4f, 0.06f, 0.04f),
    ];

    private static readonly Partial[] SoftSquare =
    [
        new(1f, 1f, 0.3f),
        new(3f, 0.22f, 0.2f),
        new(5f, 0.08f, 0.12f),
    ];

    /// <summary>
    /// Feet on soft tofu: a low thump that drops in pitch, with a puff of air, and on top the "pat" of
    /// the soles (a short knock round 1 kHz and a tick of noise) that small speakers still play.
    /// </summary>
    public static AudioClip Landing()
    {
        var b = Synth.Buffer(0.28);
        Synth.Sweep(b, 0.0, 0.26, 190f, 70f, 0.5f, 0.07f, attack: 0.008f, release: 0.05f, third: 0.3f);
        Synth.Sweep(b, 0.0, 0.08, 620f, 300f, 0.35f, 0.025f, attack: 0.002f);
        Synth.NoiseBurst(b, 0.0, 0.12, 0.5f, 0.03f, 1400f, 120f, seed: 11);
        Partial[] pat = [new(1f, 1f, 0.04f), new(2.3f, 0.5f, 0.02f), new(3.9f, 0.25f, 0.012f)];
        Synth.Strike(b, 0.004, 1050f, 0.8f, pat, 0.09, attack: 0.001f, release: 0.02f);
        Synth.NoiseBurst(b, 0.0, 0.04, 0.8f, 0.012f, 6000f, 1500f, seed: 17, attack: 0.0005f, release: 0.01f);
        Synth.Saturate(b, 2.5f);
        return Synth.Mono(SoundNames.Landing, Synth.Finish(b));
    }

    /// <summary>A landing right in the middle: a lighter thump and a bright glint on top.</summary>
    public static AudioClip JustLanding()
    {
        var b = Synth.Buffer(0.5);
        Synth.Sweep(b, 0.0, 0.2, 210f, 90f, 0.6f, 0.06f, attack: 0.004f, release: 0.04f);
        Synth.NoiseBurst(b, 0.0, 0.08, 0.25f, 0.02f, 2000f, 150f, seed: 12);
        Synth.Strike(b, 0.015, Synth.Note(88), 0.55f, Bell, 0.48);
        Synth.Strike(b, 0.06, Synth.Note(95), 0.4f, Bell, 0.43);
        Synth.Sweep(b, 0.01, 0.09, 1500f, 3200f, 0.12f, 0.05f);
        return Synth.Mono(SoundNames.JustLanding, Synth.Finish(b));
    }

    /// <summary>Bumping into a block: a cartoon "bonk" that wobbles down, over a short knock with a bright crack at its front.</summary>
    public static AudioClip Hit()
    {
        var b = Synth.Buffer(0.55);
        Synth.Sweep(b, 0.0, 0.52, 520f, 130f, 1f, 0.2f, attack: 0.003f, release: 0.08f, third: 0.45f,
            vibratoDepth: 0.06f, vibratoRate: 17f);
        Synth.Sweep(b, 0.0, 0.3, 1560f, 520f, 0.3f, 0.08f, attack: 0.003f, release: 0.05f, vibratoDepth: 0.06f, vibratoRate: 17f);
        Synth.NoiseBurst(b, 0.0, 0.06, 1.5f, 0.018f, 5000f, 1200f, seed: 13);
        Synth.Sweep(b, 0.0, 0.1, 160f, 60f, 0.7f, 0.04f, attack: 0.003f);
        Synth.Saturate(b, 1.8f);
        return Synth.Mono(SoundNames.Hit, Synth.Finish(b));
    }

    /// <summary>The two-note chime of a coin.</summary>
    public static AudioClip Coin()
    {
        var b = Synth.Buffer(0.5);
        Synth.Strike(b, 0.0, Synth.Note(83), 0.7f, SoftSquare, 0.085, release: 0.01f);
        Synth.Strike(b, 0.075, Synth.Note(88), 0.8f, SoftSquare, 0.425, release: 0.08f);
        return Synth.Mono(SoundNames.Coin, Synth.Finish(b));
    }

    /// <summary>Passing a score line: a quick bell arpeggio up the C chord.</summary>
    public static AudioClip ScoreLine()
    {
        var b = Synth.Buffer(1.0);
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
            Synth.Strike(b, i * 0.07, Synth.Note(notes[i]), i == notes.Length - 1 ? 0.8f : 0.6f, Bell, 1.0 - i * 0.07, release: 0.1f);
        return Synth.Mono(SoundNames.ScoreLine, Synth.Finish(b));
    }

    /// <summary>Fever begins: a whoosh that rises into a sparkling major chord.</summary>
    public static AudioClip FeverStart()
    {
        var b = Synth.Buffer(1.5);
        Synth.Sweep(b, 0.0, 0.5, 260f, 1300f, 0.45f, 0f, attack: 0.08f, release: 0.08f, third: 0.15f,
            vibratoDepth: 0.02f, vibratoRate: 9f);
        Synth.NoiseBurst(b, 0.0, 0.5, 0.25f, 0.5f, 5000f, 1500f, seed: 14, attack: 0.4f, release: 0.1f);
        int[] arpeggio = [84, 88, 91, 96, 100];
        for (var i = 0; i < arpeggio.Length; i++)
            Synth.Strike(b, 0.42 + i * 0.05, Synth.Note(arpeggio[i]), 0.45f, Bell, 1.5 - 0.42 - i * 0.05, release: 0.15f);
        Partial[] shimmer = [new(1f, 1f, 0.6f), new(2f, 0.2f, 0.3f)];
        foreach (var n in new[] { 84, 91, 96 })
            Synth.Strike(b, 0.66, Synth.Note(n), 0.25f, shimmer, 0.84, attack: 0.02f, release: 0.2f, vibratoDepth: 0.004f, vibratoRate: 6f);
        return Synth.Mono(SoundNames.FeverStart, Synth.Finish(b));
    }

    /// <summary>Fever is over: the sparkle runs back down the C chord and a soft whoosh sinks away.</summary>
    public static AudioClip FeverEnd()
    {
        var b = Synth.Buffer(0.9);
        Synth.Sweep(b, 0.0, 0.45, 1100f, 300f, 0.3f, 0f, attack: 0.02f, release: 0.15f, third: 0.12f);
        Synth.NoiseBurst(b, 0.0, 0.4, 0.15f, 0.3f, 4000f, 800f, seed: 18, attack: 0.02f, release: 0.2f);
        int[] notes = [96, 91, 88, 84];
        for (var i = 0; i < notes.Length; i++)
            Synth.Strike(b, i * 0.07, Synth.Note(notes[i]), 0.5f, Bell, 0.9 - i * 0.07, release: 0.12f);
        return Synth.Mono(SoundNames.FeverEnd, Synth.Finish(b));
    }

    /// <summary>A soft round pop for buttons.</summary>
    public static AudioClip Button()
    {
        var b = Synth.Buffer(0.1);
        Synth.Sweep(b, 0.0, 0.1, 950f, 560f, 1f, 0.045f, attack: 0.002f, release: 0.02f, third: 0.1f);
        return Synth.Mono(SoundNames.Button, Synth.Finish(b));
    }

    /// <summary>Two quick rising blips for a switch turned on.</summary>
    public static AudioClip Toggle()
    {
        var b = Synth.Buffer(0.16);
        Synth.Sweep(b, 0.0, 0.05, 640f, 700f, 0.8f, 0.025f, attack: 0.002f, release: 0.01f);
        Synth.Sweep(b, 0.055, 0.105, 960f, 1040f, 1f, 0.03f, attack: 0.002f, release: 0.03f);
        return Synth.Mono(SoundNames.Toggle, Synth.Finish(b));
    }

    /// <summary>A tiny tick for every step of a slider.</summary>
    public static AudioClip Slider()
    {
        var b = Synth.Buffer(0.05);
        Synth.Sweep(b, 0.0, 0.05, 1900f, 1700f, 1f, 0.04f, attack: 0.002f, release: 0.01f);
        Synth.NoiseBurst(b, 0.0, 0.012, 0.3f, 0.003f, 6000f, 2000f, seed: 15, attack: 0.002f, release: 0.004f);
        return Synth.Mono(SoundNames.Slider, Synth.Finish(b, fadeOut: 0.006));
    }

    /// <summary>The capsule machine turning: wooden clicks that come faster and faster over a rising hum.</summary>
    public static AudioClip GachaRoll()
    {
        const double seconds = 1.6;
        var b = Synth.Buffer(seconds);
        Partial[] block = [new(1f, 1f, 0.03f), new(2.6f, 0.4f, 0.01f)];
        var t = 0.0;
        var k = 0;
        while (t < seconds - 0.06)
        {
            var u = t / seconds;
            var f = k % 2 == 0 ? 1150f : 1350f;
            Synth.Strike(b, t, f * (1f + 0.15f * (float)u), 0.8f, block, 0.06, attack: 0.0008f, release: 0.01f);
            t += 0.11 - 0.07 * u;
            k++;
        }
        Synth.Sweep(b, 0.0, seconds, 180f, 360f, 0.3f, 0f, attack: 0.2f, release: 0.15f, third: 0.35f);
        return Synth.Mono(SoundNames.GachaRoll, Synth.Finish(b));
    }

    /// <summary>"Ta-da-da-daaa!" on a bright, brassy tone over a C chord.</summary>
    public static AudioClip GachaFanfare()
    {
        var b = Synth.Buffer(1.9);
        Partial[] brass = [new(1f, 1f, 1.2f), new(2f, 0.55f, 0.9f), new(3f, 0.35f, 0.6f), new(4f, 0.22f, 0.4f), new(5f, 0.14f, 0.3f), new(6f, 0.08f, 0.2f)];
        (double At, double Length, int Note)[] notes = [(0.0, 0.13, 79), (0.15, 0.13, 79), (0.3, 0.13, 79), (0.45, 1.45, 84)];
        foreach (var (at, length, note) in notes)
        {
            var held = length > 1.0;
            Synth.Strike(b, at, Synth.Note(note), 0.7f, brass, length, attack: 0.015f, release: held ? 0.4f : 0.03f,
                vibratoDepth: held ? 0.005f : 0f, vibratoRate: 5.5f);
        }
        foreach (var n in new[] { 72, 76, 79 })
            Synth.Strike(b, 0.45, Synth.Note(n), 0.28f, brass, 1.45, attack: 0.03f, release: 0.4f);
        return Synth.Mono(SoundNames.GachaFanfare, Synth.Finish(b));
    }

    /// <summary>A reward for watching a video: sparkles running up to a high, gentle chime.</summary>
    public static AudioClip VideoReward()
    {
        var b = Synth.Buffer(1.3);
        int[] notes = [79, 84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
            Synth.Strike(b, i * 0.06, Synth.Note(notes[i]), 0.55f, Bell, 1.3 - i * 0.06, release: 0.15f);
        Synth.Strike(b, 0.36, Synth.Note(100), 0.35f, Bell, 0.94, release: 0.2f);
        Synth.NoiseBurst(b, 0.3, 0.6, 0.08f, 0.2f, 9000f, 4000f, seed: 16, attack: 0.05f, release: 0.2f);
        return Synth.Mono(SoundNames.VideoReward, Synth.Finish(b));
    }
}
