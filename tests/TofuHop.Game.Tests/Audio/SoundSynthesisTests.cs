/*
 * Checks the synthesized sounds themselves and the ways of getting them made. SoundContent
 * registers its paths with an App, and a clip is then made on first load, by Preload all at once,
 * or by a background synthesis passed to Register. The first tests measure single clips for level,
 * edges, loop and pitch. The later ones take the clips made on first load as the reference and
 * compare the other ways with them sample by sample.
 */
using TofuHop.Content.Sounds;
using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Audio;

public class SoundSynthesisTests
{
    public static TheoryData<string> AllPaths() => new(SoundContent.Paths);

    /// <summary>
    /// Builds a new App for each call, so no clip is shared between tests. A path that does not
    /// load throws with its name instead of failing later on a null.
    /// </summary>
    private static AudioClip Load(string path)
    {
        var app = new App();
        using (app.Enter())
        {
            SoundContent.Register(app);
            return app.Audio.Clips.Load(path) ?? throw new InvalidOperationException($"{path} is not registered.");
        }
    }

    /// <summary>
    /// Picks one channel out of interleaved data: with two channels, sample 3 of channel 1 is at 3
    /// × 2 + 1 = 7. The channel must be below clip.Channels.
    /// </summary>
    private static float[] Channel(AudioClip clip, int channel)
    {
        var data = clip.Data.Span;
        var mono = new float[clip.Samples];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = data[i * clip.Channels + channel];
        return mono;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Every_sound_is_heard_never_clips_and_starts_and_ends_softly(string path)
    {
        var clip = Load(path);
        // The clip is named after the last part of its path. A path with no slash would be
        // compared whole, as LastIndexOf then gives -1.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip.Name);
        Assert.InRange(clip.Length, 0.04f, 30f);
        for (var c = 0; c < clip.Channels; c++)
        {
            var s = Channel(clip, c);
            var peak = s.Max(Math.Abs);
            var rms = Math.Sqrt(s.Average(x => (double)x * x));
            Assert.InRange(peak, 0.3f, 0.9f);
            Assert.True(rms > 0.05, $"{path} channel {c}: rms {rms:F3}");
            // No step at either end, and a rise over the first half millisecond rather than a jump.
            Assert.True(Math.Abs(s[0]) < 1e-3f && Math.Abs(s[^1]) < 1e-3f, $"{path} channel {c}: {s[0]} … {s[^1]}");
            // Half a millisecond in samples, rounded down: 22 at 44100 Hz. The limit is relative
            // to the peak, so a sound peaking at 0.5 must stay under 0.05 there.
            var edge = clip.Frequency / 2000;
            Assert.True(s.Take(edge).Max(Math.Abs) < 0.1f * peak, $"{path} channel {c} starts with a click");
            Assert.True(s.TakeLast(edge).Max(Math.Abs) < 0.1f * peak, $"{path} channel {c} ends with a click");
        }
    }

    [Fact]
    public void The_main_tune_is_whole_bars_long_and_joins_itself_without_a_jump()
    {
        var clip = Load(SoundNames.BGM(SoundNames.MainTune));
        // Four beats at 100 a minute make a bar of 2.4 s.
        var bar = 4 * 60.0 / 100.0;
        // What is left over after whole bars must round to 0 at three decimals, which allows about
        // 1.2 ms.
        Assert.Equal(0, clip.Length / bar % 1, 3);
        for (var c = 0; c < clip.Channels; c++)
        {
            var s = Channel(clip, c);
            // The biggest move between neighbouring samples is the yardstick, so the limit at the
            // loop point follows how lively the tune itself is.
            var largestStep = 0f;
            for (var i = 1; i < s.Length; i++)
                largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
            // Round the loop point the sound moves no more than a tenth of its biggest step anywhere.
            Assert.True(Math.Abs(s[0] - s[^1]) <= 0.1f * largestStep, $"channel {c}: {s[^1]} → {s[0]}");
        }
    }

    [Fact]
    public void The_combo_notes_rise_by_at_least_a_whole_tone_each()
    {
        var pitches = new List<double>();
        for (var n = 1; n <= SoundNames.ComboCount; n++)
        {
            var clip = Load(SoundNames.SE(SoundNames.Combo(n)));
            var s = Channel(clip, 0);
            // Skips the first 20 ms, where the attack could blur the pitch, and measures the next
            // 4096 samples. A clip shorter than the two together would make AsSpan throw.
            pitches.Add(PitchEstimate.StrongestFrequency(s.AsSpan(clip.Frequency / 50, 4096), clip.Frequency, 150, 4000));
        }

        // A whole tone is a ratio of about 1.122 and a semitone about 1.059, so 1.1 leaves room
        // for measuring error and still rejects a semitone.
        for (var i = 1; i < pitches.Count; i++)
            Assert.True(pitches[i] > pitches[i - 1] * 1.1, $"combo {i + 1} at {pitches[i]:F1} Hz after {pitches[i - 1]:F1} Hz; all: {string.Join(", ", pitches.Select(p => p.ToString("F0")))}");
        // The first is the C an octave above middle C, where the music's key puts it.
        Assert.Equal(523.25, pitches[0], 523.25 * 0.005);
    }

    [Fact]
    public void Sounds_are_the_same_every_time_whether_made_on_first_play_or_all_at_once()
    {
        var lazy = new App();
        var eager = new App();
        using (lazy.Enter())
            SoundContent.Register(lazy);
        using (eager.Enter())
            Assert.Equal(SoundContent.Paths.Count, SoundContent.Preload(eager));

        foreach (var path in SoundContent.Paths)
        {
            // The lazy app makes the clip on this load, while the eager one already has it from
            // Preload.
            var a = lazy.Audio.Clips.Load(path)!;
            var b = eager.Audio.Clips.Load(path)!;
            Assert.True(a.Data.Span.SequenceEqual(b.Data.Span), path);
        }
        // Voices answer under the folder a bare voice name resolves to, as the same clip.
        for (var v = 1; v <= SoundNames.VoiceCount; v++)
        {
            var name = SoundNames.Voice(v);
            Assert.Same(eager.Audio.Clips.Load(SoundNames.VoicePath(name)), eager.Audio.Clips.Load(SoundContent.BareVoiceFolder + name));
            Assert.Same(lazy.Audio.Clips.Load(SoundNames.VoicePath(name)), lazy.Audio.Clips.Load(SoundContent.BareVoiceFolder + name));
        }
    }

    [Fact]
    public void Sounds_made_in_the_background_are_the_ones_made_on_first_play()
    {
        var lazy = new App();
        var background = new App();
        using (lazy.Enter())
            SoundContent.Register(lazy);
        // The synthesis starts before the app knows of it; Register then ties the app's paths to
        // its clips.
        var synthesis = SoundContent.StartSynthesis();
        using (background.Enter())
            SoundContent.Register(background, synthesis);

        // Loads in reverse catalogue order meet clips still queued, being made and finished.
        foreach (var path in SoundContent.Paths.Reverse())
        {
            var a = lazy.Audio.Clips.Load(path)!;
            var b = background.Audio.Clips.Load(path)!;
            Assert.True(a.Data.Span.SequenceEqual(b.Data.Span), path);
            Assert.Same(b, background.Audio.Clips.Load(path));
        }
        // Each path was loaded twice, yet the count equals the number of paths, so no clip was
        // counted twice.
        Assert.Equal(SoundContent.Paths.Count, synthesis.Finished);
        var name = SoundNames.Voice(1);
        Assert.Same(background.Audio.Clips.Load(SoundNames.VoicePath(name)), background.Audio.Clips.Load(SoundContent.BareVoiceFolder + name));
    }

    [Fact]
    public void With_only_the_tune_started_the_rest_wait_for_the_call_and_a_load_before_it_makes_its_own_clip()
    {
        var lazy = new App();
        var background = new App();
        using (lazy.Enter())
            SoundContent.Register(lazy);
        var synthesis = SoundContent.StartSynthesis(tuneOnly: true);
        using (background.Enter())
            SoundContent.Register(background, synthesis);
        var tune = SoundNames.BGM(SoundNames.MainTune);
        // Any path but the tune serves, as none of the others has been started yet.
        var early = SoundContent.Paths.First(p => p != tune);

        // The tune is being made; nothing else is until asked, except a clip loaded meanwhile.
        var tuneClip = background.Audio.Clips.Load(tune)!;
        Assert.True(lazy.Audio.Clips.Load(tune)!.Data.Span.SequenceEqual(tuneClip.Data.Span));
        // Gives clips started too early time to finish, so that they would show in the count
        // below.
        Thread.Sleep(50);
        Assert.Equal(1, synthesis.Finished);
        var earlyClip = background.Audio.Clips.Load(early)!;
        Assert.True(lazy.Audio.Clips.Load(early)!.Data.Span.SequenceEqual(earlyClip.Data.Span), early);
        // The clip made by the load itself counts as finished too: the tune and this one.
        Assert.Equal(2, synthesis.Finished);

        // Asked once or twice, every clip is made once, the same as made on first play.
        synthesis.QueueRest();
        synthesis.QueueRest();
        foreach (var path in SoundContent.Paths.Reverse())
        {
            var b = background.Audio.Clips.Load(path)!;
            Assert.True(lazy.Audio.Clips.Load(path)!.Data.Span.SequenceEqual(b.Data.Span), path);
        }
        // The same instances as before show that queueing the rest did not remake the tune or the
        // clip loaded early.
        Assert.Same(tuneClip, background.Audio.Clips.Load(tune));
        Assert.Same(earlyClip, background.Audio.Clips.Load(early));
        Assert.Equal(SoundContent.Paths.Count, synthesis.Finished);
    }
}
