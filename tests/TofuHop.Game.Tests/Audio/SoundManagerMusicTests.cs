/*
 * Checks how SoundManager starts, stops, pauses, scales and fades background music, and how a fade
 * over all sound treats effects, loops and voices. Each test builds its own SoundTestApp, gives
 * orders through t.Sound, moves time on with t.Wait in seconds or t.Host.Step in frames, then
 * reads the source's state and t.Heard, the volume left once muting and fades are counted. The
 * fade figures rest on 60 frames to the second, so 15 steps are a quarter of a second.
 */
using TofuHop.Audio;

namespace TofuHop.Game.Tests.Audio;

public class SoundManagerMusicTests
{
    [Fact]
    public void A_music_path_inside_the_current_one_is_ignored_until_the_music_is_stopped()
    {
        using var t = new SoundTestApp();
        t.Sound.PlayBGM(SoundTestApp.TuneB, 0.5f);
        var source = t.Sound.BGMSource!;
        Assert.Equal("tune_b", source.Clip?.Name);
        t.Wait(0.5f);

        // "Sounds/BGM/tune" is part of "Sounds/BGM/tune_b": taken as the same request.
        t.Sound.PlayBGM(SoundTestApp.Tune);
        t.Sound.PlayBGM("tune_b");
        Assert.Equal("tune_b", source.Clip?.Name);
        // A time still at 0.5 s shows that neither call restarted the track.
        Assert.Equal(0.5f, source.Time, 2);
        // Both ignored calls ask for the default volume of 1, so 0.5 here means their volume was
        // dropped along with their path.
        Assert.Equal(0.5f, t.Heard(source));

        t.Sound.StopBGM();
        Assert.False(source.IsPlaying);
        // Stopping also clears the remembered path, which lets the same tune count as a new
        // request below and start from 0 on the same source.
        Assert.Equal("", t.Sound.BGMFilePath);
        t.Sound.PlayBGM(SoundTestApp.TuneB);
        Assert.Same(source, t.Sound.BGMSource);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time, 3);
        Assert.True(source.Loop);
        Assert.Equal(1f, t.Heard(source));
    }

    [Fact]
    public void Music_volume_zero_mutes_and_any_volume_above_unmutes_whatever_the_switch()
    {
        using var t = new SoundTestApp();
        t.Sound.SaveEnabledBGM(false);
        t.Sound.PlayBGM(SoundTestApp.Tune, 0.8f);
        var source = t.Sound.BGMSource!;
        Assert.Equal(0f, t.Heard(source));

        // The switch is still off, yet a volume above zero lifts the mute: 0.5 for the kind times
        // 0.8 for the track gives 0.4.
        t.Sound.ChangeVolumeBGM(0.5f);
        Assert.False(source.Mute);
        Assert.Equal(0.4f, t.Heard(source)!.Value, 4);

        t.Sound.ChangeVolumeBGM(0f);
        Assert.True(source.Mute);

        t.Sound.ChangeVolumeBGM(1f);
        // This replaces the track's own 0.8 rather than multiplying it, so 1 × 0.25 is heard.
        t.Sound.ChangeVolumeUniqueBGM(0.25f);
        Assert.Equal(0.25f, t.Sound.UniqueBGMVolume);
        Assert.Equal(0.25f, t.Heard(source)!.Value, 4);
    }

    [Fact]
    public void Music_paused_with_its_time_goes_on_from_where_it_was()
    {
        using var t = new SoundTestApp();
        t.Sound.PlayBGM(SoundTestApp.Tune, 1f, false);
        var source = t.Sound.BGMSource!;
        t.Wait(0.5f);
        t.Sound.PauseTimeBGM();
        t.Wait(1f);
        Assert.False(source.IsPlaying);

        t.Sound.UnPauseTimeBGM();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        // 0.5 s + 1.4 s reaches 1.9 s of a tune that ends before 2.1 s. Had the paused second
        // counted, it would be over by now.
        t.Wait(1.4f);
        Assert.True(source.IsPlaying);
        t.Wait(0.2f);
        Assert.False(source.IsPlaying);

        t.Sound.ReplayBGM();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time, 3);
    }

    [Fact]
    public void A_cross_fade_starts_the_first_track_at_once_and_later_ones_after_half_the_interval()
    {
        using var t = new SoundTestApp();
        t.Sound.ChangeFadeBGM(SoundTestApp.Tune, 1f, 0.8f, loop: false);
        var source = t.Sound.BGMSource!;
        Assert.Equal("tune", source.Clip?.Name);
        Assert.False(source.Loop);
        Assert.Equal(0.8f, t.Heard(source)!.Value, 4);

        // One half of the 1 s interval, 30 frames, fades the old track out and the other half
        // brings the new one in. After 15 frames progress is 0.5, so 1 - 0.5² = 0.75 of the old
        // 0.8 is left.
        t.Sound.ChangeFadeBGM(SoundTestApp.TuneB, 1f, 0.5f, loop: false);
        t.Host.Step(15);
        Assert.Equal("tune", source.Clip?.Name);
        Assert.Equal(0.8f * 0.75f, t.Heard(source)!.Value, 2);
        t.Host.Step(15);
        Assert.Equal("tune_b", source.Clip?.Name);
        Assert.Equal(SoundTestApp.TuneB, t.Sound.BGMFilePath);
        // The fade's own path always loops.
        Assert.True(source.Loop);
        Assert.Equal(0f, t.Heard(source)!.Value, 3);
        t.Host.Step(15);
        Assert.Equal(0.5f * 0.25f, t.Heard(source)!.Value, 2);
        // One frame more than the 15 left, so the fade is past its end and the full 0.5 is
        // reached.
        t.Host.Step(16);
        Assert.Equal(0.5f, t.Heard(source)!.Value, 4);
    }

    /// <summary>
    /// At half way, fading in gives 0.5² = 0.25 and fading out gives 1 - 0.5² = 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.75f)]
    public void A_fade_scales_everything_by_the_square_of_its_progress_and_leaves_the_kind_volumes(bool fadeIn, float factorAtHalf)
    {
        using var t = new SoundTestApp();
        t.Sound.ChangeVolume(SoundType.SE, 0.5f);
        t.Sound.ChangeVolume(SoundType.BGM, 0.8f);
        t.Sound.PlayBGM(SoundTestApp.Tune);
        t.Sound.PlaySE(SoundTestApp.Hum, 0, 0.8f);
        var loop = t.Sound.PlaySELoop(SoundTestApp.Beep)!;
        t.Sound.PlayVoice(SoundTestApp.Hey, 0, 0.5f);
        var effect = t.Sound.PlayingSEs[0].AudioSource;
        var voice = t.Sound.PlayingVoices[0].AudioSource;
        var ended = false;

        if (fadeIn)
            t.Sound.FadeIn(0.5f, () => ended = true);
        else
            t.Sound.FadeOut(0.5f, () => ended = true);
        t.Host.Step(15);

        Assert.False(ended);
        Assert.Equal(factorAtHalf * 0.8f, t.Heard(t.Sound.BGMSource!)!.Value, 3);
        // Before the fade the effect stands at 0.8 × 0.5 = 0.4. The loop takes the SE kind's 0.5
        // as well, while the voice has only the 0.5 of its own call.
        Assert.Equal(factorAtHalf * 0.4f, t.Heard(effect)!.Value, 3);
        Assert.Equal(factorAtHalf * 0.5f, t.Heard(loop)!.Value, 3);
        Assert.Equal(factorAtHalf * 0.5f, t.Heard(voice)!.Value, 3);

        t.Host.Step(16);
        Assert.True(ended);
        Assert.Equal(fadeIn ? 0.4f : 0f, t.Heard(effect)!.Value, 4);
        Assert.Equal(0.5f, t.Sound.GetVolume(SoundType.SE));
        Assert.Equal(0.8f, t.Sound.GetVolume(SoundType.BGM));
        // An effect begun after the fade gets the plain 0.8 × 0.5 = 0.4, even when a fade-out has
        // left the earlier one at 0.
        t.Sound.PlaySE(SoundTestApp.Blip, 0, 0.8f);
        Assert.Equal(0.4f, t.Heard(t.Sound.PlayingSEs[^1].AudioSource)!.Value, 4);
    }

    [Fact]
    public void Stopping_everything_with_a_fade_stops_it_at_the_end_of_the_fade()
    {
        using var t = new SoundTestApp();
        t.Sound.PlayBGM(SoundTestApp.Tune);
        t.Sound.PlaySE(SoundTestApp.Hum);
        t.Sound.PlaySELoop(SoundTestApp.Beep);
        t.Sound.PlayVoice(SoundTestApp.Hey);

        // 0.2 s is 12 frames: after 6 all four sources still play, after 13 none does.
        t.Sound.StopAllFade(0.2f);
        t.Host.Step(6);
        Assert.Equal(4, t.Sources.Count(s => s.IsPlaying));
        t.Host.Step(7);

        Assert.DoesNotContain(t.Sources, s => s.IsPlaying);
        Assert.Equal("", t.Sound.BGMFilePath);
        Assert.Empty(t.Sound.PlayingSEs);
        Assert.Empty(t.Sound.PlayingSELoops);
    }
}
