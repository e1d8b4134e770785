using System.Globalization;
using System.Text;
using TofuHop.Content.Sounds;
using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;
using Xunit.Abstractions;

namespace TofuHop.Game.Tests.Audio;

/// <summary>
/// The mix a player hears: every effect and voice laid over the music at many start times, and the
/// sounds that start together at one event, stay under full scale with a margin; effects match each
/// other in loudness and the music sits under them; the music's loop has no hole at its seam or at
/// its bar lines, and its shaker is heard. The figures are written to the test output.
/// </summary>
public sealed class SoundMixTests(ITestOutputHelper output)
{
    /// <summary>The highest any mix may reach (dBFS): room for the device's own resampling overshoot.</summary>
    private const double MixCeiling = -0.5;

    private const int StartCount = 160;

    private static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(LoadAll);

    private static AudioClip Music => Clips.Value[SoundNames.BGM(SoundNames.MainTune)];

    private static IEnumerable<string> EffectPaths => SoundContent.Paths.Where(p => !p.StartsWith(SoundNames.BGMFolder, StringComparison.Ordinal));

    // Sounds that start in the same frame at one event of a run.
    public static TheoryData<string, string[]> Events() => new()
    {
        { "just landing deep in a chain", [SoundNames.SE(SoundNames.JustLanding), SoundNames.SE(SoundNames.Combo(SoundNames.ComboCount)), SoundNames.SE(SoundNames.Coin), SoundNames.VoicePath(SoundNames.VoiceJust)] },
        { "just landing that starts fever", [SoundNames.SE(SoundNames.JustLanding), SoundNames.SE(SoundNames.Combo(SoundNames.ComboCount)), SoundNames.SE(SoundNames.Coin), SoundNames.SE(SoundNames.FeverStart), SoundNames.VoicePath(SoundNames.VoiceFever)] },
        { "landing across a score line", [SoundNames.SE(SoundNames.Landing), SoundNames.SE(SoundNames.ScoreLine), SoundNames.SE(SoundNames.Coin)] },
        { "hit that ends fever", [SoundNames.SE(SoundNames.Hit), SoundNames.SE(SoundNames.FeverEnd), SoundNames.VoicePath(SoundNames.VoiceHit)] },
        { "jump off a landing", [SoundNames.SE(SoundNames.Landing), SoundNames.VoicePath(SoundNames.VoiceJump)] },
    };

    [Fact]
    public void No_effect_over_the_music_reaches_full_scale()
    {
        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"music peak {MixMeter.PeakDb(Music):F2} dBFS; {StartCount} start times over the loop; ceiling {MixCeiling} dBFS");
        var failures = new List<string>();
        foreach (var path in EffectPaths)
        {
            var (worst, over) = WorstOverMusic([(Clips.Value[path], 0.0)]);
            report.AppendLine(CultureInfo.InvariantCulture, $"  {path,-28} peak {MixMeter.PeakDb(Clips.Value[path]),6:F2}  over music worst {worst,6:F2} dBFS, {over,5:P0} of starts past full scale");
            if (worst > MixCeiling)
                failures.Add($"{path} {worst:F2} dBFS");
        }
        output.WriteLine(report.ToString());
        Assert.True(failures.Count == 0, "past the ceiling: " + string.Join(", ", failures) + "\n" + report);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void The_sounds_of_one_event_together_over_the_music_stay_under_full_scale_through_the_limiter(string name, string[] paths)
    {
        var effects = paths.Select(p => (Clips.Value[p], 0.0)).ToList();
        var (raw, over) = WorstOverMusic(effects);
        // What the device plays: the same mix through the game's limiter, the music already running.
        var limited = 0f;
        var deepest = 1f;
        foreach (var t in MixMeter.StartTimes(Music, StartCount / 4))
        {
            var mix = MixMeter.Render(Music, t, effects, leadIn: 0.5);
            var limiter = new TofuHop.Audio.MixLimiter(Music.Frequency);
            for (var f = 0; f < mix.Length; f += 2)
            {
                limiter.Process(mix.AsSpan(f, 2), 2);
                deepest = Math.Min(deepest, limiter.Gain);
                limited = Math.Max(limited, Math.Max(Math.Abs(mix[f]), Math.Abs(mix[f + 1])));
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: unlimited worst {raw:F2} dBFS ({over:P0} of starts past full scale); through the limiter {MixMeter.Db(limited):F2} dBFS, turned down at most {Math.Max(0, -MixMeter.Db(deepest)):F1} dB"));
        Assert.True(MixMeter.Db(limited) <= MixCeiling, $"{name}: {MixMeter.Db(limited):F2} dBFS through the limiter");
        // The levels, not the limiter, do the work: a pile-up is turned down by a few dB at most.
        Assert.True(-MixMeter.Db(deepest) <= 4.0, $"{name}: the limiter had to take {-MixMeter.Db(deepest):F1} dB off");
    }

    [Fact]
    public void Effects_match_in_loudness_and_the_music_sits_under_them()
    {
        var loudness = EffectPaths.ToDictionary(p => p, p => MixMeter.EffectLoudness(Clips.Value[p]));
        var music = MixMeter.LoopLoudness(Music);
        var median = loudness.Values.Order().ElementAt(loudness.Count / 2);
        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"effects' loudness (K-weighted, loudest {MixMeter.EffectWindow}s): median {median:F1} dB, spread {loudness.Values.Min():F1} … {loudness.Values.Max():F1}; music {music:F1} dB, {median - music:F1} dB under the median");
        foreach (var (p, l) in loudness.OrderBy(kv => kv.Value))
            report.AppendLine(CultureInfo.InvariantCulture, $"  {p,-28} {l,6:F1} dB");
        output.WriteLine(report.ToString());

        // Within 3 dB of the median either way: none stands out or gets lost.
        foreach (var (p, l) in loudness)
            Assert.True(Math.Abs(l - median) <= 3.0, $"{p} at {l:F1} dB, the median {median:F1}\n{report}");
        Assert.InRange(median - music, 6.0, 10.0);
    }

    [Theory]
    [InlineData(SoundNames.Landing)]
    [InlineData(SoundNames.JustLanding)]
    [InlineData(SoundNames.Hit)]
    public void Landing_and_hit_reach_a_small_speaker(string name)
    {
        // A phone or laptop speaker gives little below ~800 Hz: what passes a steep high-pass there must stay loud.
        var clip = Clips.Value[SoundNames.SE(name)];
        var s = MixMeter.Channel(clip, 0);
        var full = MixMeter.RmsDb(s.Select(x => (double)x).ToArray());
        var small = MixMeter.RmsDb(MixMeter.HighPassed(s, clip.Frequency, 800));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: above 800 Hz {small - full:F1} dB of the whole"));
        Assert.True(small - full >= -9.0, $"{name}: only {small - full:F1} dB of it is above 800 Hz");
    }

    [Fact]
    public void The_music_loops_without_a_hole_and_holds_its_level_across_bar_lines()
    {
        var music = Music;
        var report = new StringBuilder();
        // 50 ms just before the loop point against 50 ms just after it.
        var before = MixMeter.LevelAt(music, music.Length - 0.05, 0.05);
        var after = MixMeter.LevelAt(music, 0.0, 0.05);
        report.AppendLine(CultureInfo.InvariantCulture, $"seam: {before:F1} dBFS before the loop point, {after:F1} after");

        // The quietest 50 ms around each bar line (the loop point is bar line 0) against the loop's level.
        var whole = MixMeter.LevelAt(music, 0.0, music.Length);
        var worstDip = 0.0;
        for (var bar = 0; bar < BackgroundTune.Bars; bar++)
        {
            var line = bar * BackgroundTune.Bar;
            var quietest = double.PositiveInfinity;
            for (var t = line - 0.15; t <= line + 0.05; t += 0.01)
                quietest = Math.Min(quietest, MixMeter.LevelAt(music, t, 0.05));
            worstDip = Math.Min(worstDip, quietest - whole);
            report.AppendLine(CultureInfo.InvariantCulture, $"  bar line {bar}: quietest 50 ms {quietest:F1} dBFS ({quietest - whole:F1} dB against the loop's {whole:F1})");
        }

        // The shaker's band against the whole tune.
        var left = MixMeter.Channel(music, 0);
        var bright = MixMeter.RmsDb(MixMeter.HighPassed(left, music.Frequency, 5000)) - MixMeter.RmsDb(left.Select(x => (double)x).ToArray());
        report.AppendLine(CultureInfo.InvariantCulture, $"above 5 kHz: {bright:F1} dB of the whole");
        output.WriteLine(report.ToString());

        Assert.True(Math.Abs(before - after) <= 5.0, report.ToString());
        Assert.True(worstDip >= -8.0, report.ToString());
        Assert.True(bright >= -32.0, report.ToString());
    }

    private static (double Worst, double OverFraction) WorstOverMusic(IReadOnlyList<(AudioClip, double)> effects)
    {
        var peaks = MixMeter.StartTimes(Music, StartCount).AsParallel().Select(t => MixMeter.MixPeak(Music, t, effects)).ToList();
        return (MixMeter.Db(peaks.Max()), peaks.Count(p => p >= 1f) / (double)peaks.Count);
    }

    private static Dictionary<string, AudioClip> LoadAll()
    {
        var app = new App();
        using (app.Enter())
        {
            SoundContent.Preload(app);
            return SoundContent.Paths.ToDictionary(p => p, p => app.Audio.Clips.Load(p) ?? throw new InvalidOperationException($"{p} is not registered."));
        }
    }
}
