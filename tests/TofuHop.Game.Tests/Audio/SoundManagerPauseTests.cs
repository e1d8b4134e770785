/*
 * Checks what SoundManager does when the app goes to the background and comes back. App.SetPaused
 * plays the part of the platform and Host.Step counts the frames after it. With music playing,
 * IsPausing stays true from the moment of leaving until ResumeDelayFrames have passed after the
 * return, and new effects and voices are refused for that whole time.
 */
using TofuHop.Audio;

namespace TofuHop.Game.Tests.Audio;

public class SoundManagerPauseTests
{
    [Fact]
    public void Back_from_the_background_effects_stay_refused_for_20_frames_then_the_music_fades_in()
    {
        using var t = new SoundTestApp();
        t.Sound.PlayBGM(SoundTestApp.Tune, 0.8f);
        var music = t.Sound.BGMSource!;
        var calls = 0;

        t.App.SetPaused(true);
        Assert.True(t.Sound.IsPausing);
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
        t.Sound.PlaySE(SoundTestApp.Beep);
        // A refused voice still calls its end callback at once, so code waiting for the voice to
        // finish is not left hanging.
        t.Sound.PlayVoice(SoundTestApp.Hey, () => calls++);
        Assert.Empty(t.Sound.PlayingSEs);
        Assert.Empty(t.Sound.PlayingVoices);
        Assert.Equal(1, calls);
        // Loops are not held back.
        Assert.NotNull(t.Sound.PlaySELoop(SoundTestApp.Hum));
        // Frames spent in the background do not count towards the delay: 30 pass here, and the
        // full delay is still to come.
        t.Host.Step(30);

        t.App.SetPaused(false);
        t.Host.Step(SoundManager.ResumeDelayFrames - 1);
        Assert.True(t.Sound.IsPausing);
        Assert.False(music.IsPlaying);
        t.Sound.PlaySE(SoundTestApp.Beep);
        Assert.Empty(t.Sound.PlayingSEs);

        t.Host.Step();
        Assert.False(t.Sound.IsPausing);
        Assert.True(music.IsPlaying);
        t.Sound.PlaySE(SoundTestApp.Beep);
        Assert.Single(t.Sound.PlayingSEs);
        Assert.Equal(0f, t.Heard(music)!.Value, 3);
        // 30 frames are half of a one-second fade, so 0.5² = 0.25 of the track's 0.8 is heard.
        t.Host.Step(30);
        Assert.Equal(0.8f * 0.25f, t.Heard(music)!.Value, 2);
        t.Host.Step(31);
        Assert.Equal(0.8f, t.Heard(music)!.Value, 4);
    }

    [Fact]
    public void Without_music_the_background_holds_nothing_back()
    {
        using var t = new SoundTestApp();
        t.App.SetPaused(true);
        Assert.False(t.Sound.IsPausing);
        t.Sound.PlaySE(SoundTestApp.Beep);
        t.App.SetPaused(false);
        t.Sound.PlaySE(SoundTestApp.Blip);

        // Both the effect asked for in the background and the one after it were accepted.
        Assert.Equal(2, t.Sound.PlayingSEs.Count);
        Assert.Null(t.Sound.BGMSource);
    }

    [Fact]
    public void Leaving_again_before_the_resume_delay_is_over_keeps_the_music_paused()
    {
        using var t = new SoundTestApp();
        t.Sound.PlayBGM(SoundTestApp.Tune);
        var music = t.Sound.BGMSource!;
        t.App.SetPaused(true);
        t.App.SetPaused(false);
        t.Host.Step(10);

        // Leaving 10 frames into the delay must cancel that countdown. The 40 frames that follow
        // would otherwise be enough to start the music in the background.
        t.App.SetPaused(true);
        t.Host.Step(40);

        Assert.False(music.IsPlaying);
        Assert.True(t.Sound.IsPausing);
        t.App.SetPaused(false);
        // The second return waits the full delay again, with nothing credited for the earlier 10
        // frames.
        t.Host.Step(SoundManager.ResumeDelayFrames);
        Assert.True(music.IsPlaying);
        Assert.False(t.Sound.IsPausing);
    }
}
