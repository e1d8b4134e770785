/*
 * Pins down how SoundManager handles effects, loops and voices: limits, callbacks, mute, volumes,
 * clip lookup and the reuse of audio sources. Each test drives its own SoundTestApp, starting
 * sounds through t.Sound and moving time on with Wait, by which ended sounds are noticed and their
 * sources given up. Sources lists those in use, SpareSources those waiting for reuse, and Heard
 * gives the volume a source is heard at, 0 when muted and null when it is spare. Many waits depend
 * on the lengths of the test clips, such as 0.2 s for blip.
 */
using TofuHop.Audio;

namespace TofuHop.Game.Tests.Audio;

public class SoundManagerEffectTests
{
    /// <summary>
    /// With a limit of 2 and three requests at 0, 0.1 and 0.2 s, the third restarts the first,
    /// leaving two sources. A limit of zero or below means no limit, so three requests give three
    /// sources.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, true)]
    [InlineData(1, 2, 1, true)]
    [InlineData(0, 3, 3, false)]
    [InlineData(-1, 3, 3, false)]
    public void A_request_over_the_per_clip_limit_restarts_the_oldest_instance(int maxCount, int requests, int sources, bool reuses)
    {
        using var t = new SoundTestApp();
        for (var i = 0; i < requests; i++)
        {
            // The last request asks for another volume: a reused source must not take it.
            t.Sound.PlaySE(SoundTestApp.Beep, maxCount, i == requests - 1 ? 0.3f : 1f);
            // No wait follows the last request, so a restarted source still reads 0 while an
            // untouched oldest one reads 0.1 s for each wait.
            if (i < requests - 1)
                t.Wait(0.1f);
        }

        Assert.Equal(sources, t.Sound.PlayingSEs.Count);
        Assert.Equal(sources, t.Sources.Count);
        Assert.All(t.Sources, s => Assert.True(s.IsPlaying));
        var oldest = t.Sound.PlayingSEs[0].AudioSource;
        if (reuses)
        {
            // The restarted instance keeps its place at the head of the list, and its volume stays
            // 1 rather than the 0.3 asked for last.
            Assert.Equal(0f, oldest.Time, 3);
            Assert.All(t.Sources, s => Assert.Equal(1f, t.Heard(s)));
        }
        else
        {
            Assert.Equal(0.1f * (requests - 1), oldest.Time, 2);
            Assert.Equal(0.3f, t.Heard(t.Sound.PlayingSEs[^1].AudioSource)!.Value, 4);
        }
    }

    [Fact]
    public void Finished_effects_and_voices_call_back_newest_first_and_give_up_their_sources()
    {
        using var t = new SoundTestApp();
        var calls = new List<string>();
        t.Sound.PlaySE(SoundTestApp.Beep, () => calls.Add("beep"));
        t.Sound.PlaySE(SoundTestApp.Blip, () => calls.Add("blip"));
        t.Sound.PlayVoice(SoundTestApp.Hey, () => calls.Add("hey"));
        t.Sound.PlaySE(SoundTestApp.Beep, () => calls.Add("beep again"));
        Assert.Equal(4, t.Sources.Count);

        // The checks fall at 0.18, 0.23, 0.33 and 0.53 s, each between the ends of two clips: blip
        // first, then hey, then the beeps.
        t.Wait(0.18f);
        Assert.Empty(calls);
        t.Wait(0.05f);
        Assert.Equal(["blip"], calls);
        t.Wait(0.1f);
        Assert.Equal(["blip", "hey"], calls);
        t.Wait(0.2f);
        // Both beeps ended in the same frame: the walk goes from the newest to the oldest.
        Assert.Equal(["blip", "hey", "beep again", "beep"], calls);
        Assert.Empty(t.Sound.PlayingSEs);
        Assert.Empty(t.Sound.PlayingVoices);
        Assert.Empty(t.Sources);

        // Further frames must not call back a second time.
        t.Wait(1f);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void Stopped_sounds_never_call_back_and_a_missing_clip_calls_back_only_for_a_voice()
    {
        using var t = new SoundTestApp();
        var calls = new List<string>();
        t.Sound.PlaySE(SoundTestApp.Beep, () => calls.Add("stopped effect"));
        t.Sound.PlayVoice(SoundTestApp.Hey, () => calls.Add("stopped voice"));
        t.Sound.PlaySE("Sounds/SE/nothing", () => calls.Add("missing effect"));
        t.Sound.PlayVoice("Sounds/VOICE/nothing", () => calls.Add("missing voice"));
        // No time has passed yet: the missing voice calls back within PlayVoice itself, so code
        // waiting for a line to end isn't left hanging, while the missing effect is dropped
        // silently.
        Assert.Equal(["missing voice"], calls);

        t.Sound.StopSE();
        t.Sound.StopVoice();
        // Longer than either clip, so a callback that outlived the stop would have come by now.
        t.Wait(1f);

        Assert.Equal(["missing voice"], calls);
        Assert.Empty(t.Sources);
    }

    [Fact]
    public void A_looping_effect_is_kept_by_its_path_until_stopped_by_it()
    {
        using var t = new SoundTestApp();
        var first = t.Sound.PlaySELoop(SoundTestApp.Hum, 0.5f);
        // The second call finds the loop already playing under its path and returns its source;
        // the volume of 1 is ignored and 0.5 stays.
        var again = t.Sound.PlaySELoop(SoundTestApp.Hum, 1f);
        t.Sound.PlaySE(SoundTestApp.Beep);

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal(2, t.Sources.Count);
        Assert.Equal(0.5f, t.Heard(first!));
        // A missing clip gives null and leaves no entry among the loops.
        Assert.Null(t.Sound.PlaySELoop("Sounds/SE/nothing"));
        Assert.Single(t.Sound.PlayingSELoops);

        t.Wait(3.5f);
        Assert.True(first!.IsPlaying);
        Assert.Single(t.Sources);
        Assert.Empty(t.Sound.PlayingSEs);

        // StopSE leaves loops alone, and StopSELoop matches only the path the loop was started
        // with, so the bare name "hum" stops nothing.
        t.Sound.StopSE();
        Assert.True(first.IsPlaying);
        t.Sound.StopSELoop("hum");
        Assert.True(first.IsPlaying);
        t.Sound.StopSELoop(SoundTestApp.Hum);
        Assert.False(first.IsPlaying);
        Assert.Empty(t.Sound.PlayingSELoops);
        t.Wait(0.1f);
        Assert.Empty(t.Sources);
    }

    [Fact]
    public void A_switched_off_kind_plays_muted_and_switching_effects_on_unmutes_all_but_the_loops()
    {
        using var t = new SoundTestApp();
        t.Sound.SaveEnabledSE(false);
        t.Sound.PlaySE(SoundTestApp.Beep);
        var loop = t.Sound.PlaySELoop(SoundTestApp.Hum)!;
        var effect = t.Sound.PlayingSEs[0].AudioSource;

        Assert.True(effect.IsPlaying);
        Assert.True(loop.IsPlaying);
        // A switched-off kind still takes a source and runs at volume 0, which lets the effect be
        // heard midway once it is switched on.
        Assert.Equal(0f, t.Heard(effect));
        Assert.Equal(0f, t.Heard(loop));

        t.Sound.SaveEnabledSE(true);

        Assert.Equal(1f, t.Heard(effect));
        // Loops are outside what SaveEnabledSE unmutes, so this one keeps the mute it started
        // with.
        Assert.Equal(0f, t.Heard(loop));
    }

    [Fact]
    public void Kind_volumes_scale_the_play_volume_of_what_plays_and_of_what_plays_later()
    {
        using var t = new SoundTestApp();
        t.Sound.PlaySE(SoundTestApp.Beep, 0, 0.8f);
        var loop = t.Sound.PlaySELoop(SoundTestApp.Hum, 0.5f)!;
        t.Sound.PlayVoice(SoundTestApp.Hey, 0, 0.6f);
        var effect = t.Sound.PlayingSEs[0].AudioSource;
        var voice = t.Sound.PlayingVoices[0].AudioSource;

        // The volume heard is play volume times kind volume: 0.8 * 0.5 = 0.4 for the effect and
        // 0.5 * 0.5 = 0.25 for the loop. The voice has its own kind and stays at 0.6.
        t.Sound.ChangeVolume(SoundType.SE, 0.5f);
        Assert.Equal(0.4f, t.Heard(effect)!.Value, 4);
        Assert.Equal(0.25f, t.Heard(loop)!.Value, 4);
        Assert.Equal(0.6f, t.Heard(voice)!.Value, 4);

        t.Sound.ChangeVolume(SoundType.Voice, 0.5f);
        Assert.Equal(0.3f, t.Heard(voice)!.Value, 4);

        // Any kind number other than music and voice is an effect.
        t.Sound.ChangeVolume((SoundType)7, 0.25f);
        Assert.Equal(0.25f, t.Sound.GetVolume(SoundType.SE));
        // The new kind volume replaces the old one instead of multiplying it: 0.8 * 0.25 = 0.2.
        t.Sound.PlaySE(SoundTestApp.Blip, 0, 0.8f);
        Assert.Equal(0.2f, t.Heard(t.Sound.PlayingSEs[^1].AudioSource)!.Value, 4);
    }

    [Fact]
    public void A_bare_name_is_looked_for_in_its_kinds_folder_and_a_miss_is_not_retried()
    {
        using var t = new SoundTestApp();
        Assert.Same(t.App.Audio.Clips.Load(SoundTestApp.Beep), t.Sound.LoadAudioClip("beep", SoundType.SE));
        Assert.Same(t.App.Audio.Clips.Load(SoundTestApp.Tune), t.Sound.LoadAudioClip("tune", SoundType.BGM));
        Assert.Null(t.Sound.LoadAudioClip("beep", SoundType.BGM));

        // This first miss is remembered for the path, so registering the clip afterwards changes
        // nothing, and playing it takes no source.
        Assert.Null(t.Sound.LoadAudioClip("Sounds/SE/late", SoundType.SE));
        t.App.Audio.Clips.Register("Sounds/SE/late", Engine.Audio.AudioClip.Create("late", new float[100], 1, 1000));
        Assert.Null(t.Sound.LoadAudioClip("Sounds/SE/late", SoundType.SE));
        t.Sound.PlaySE("Sounds/SE/late");
        Assert.Empty(t.Sources);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        using var t = new SoundTestApp();
        var first = t.Sound;
        var second = new Engine.Core.GameObject("Another").AddSoundManager();
        // The second manager is gone only after a frame has run, so the step must come before the
        // checks.
        t.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
    }

    [Fact]
    public void An_ended_sounds_source_waits_silent_and_the_next_sound_plays_on_it_with_none_of_the_old_settings()
    {
        using var t = new SoundTestApp();
        t.Sound.SaveEnabledSE(false);
        // Mute, volume, pitch and a voice's use are all set away from their defaults, so anything
        // left on a source would show in the checks below.
        t.Sound.PlaySE(SoundTestApp.Beep, 0, 0.5f, 2f);
        t.Sound.PlayVoice(SoundTestApp.Hey, 0, 0.4f);
        var ended = t.Sound.PlayingSEs[0];
        var first = t.Sources;
        t.Wait(0.4f);

        Assert.Empty(t.Sources);
        Assert.Equal(first.ToHashSet(), t.SpareSources.ToHashSet());
        Assert.All(t.SpareSources, s => Assert.False(s.IsPlaying));
        Assert.All(t.SpareSources, s => Assert.Null(t.Heard(s)));
        Assert.All(t.SpareSources, s => Assert.Null(s.Clip));

        t.Sound.SaveEnabledSE(true);
        t.Sound.PlaySE(SoundTestApp.Blip);
        t.Sound.PlaySE(SoundTestApp.Hum);
        var again = t.Sources;
        // Compared as sets because either sound may get either source: one that served a voice can
        // now serve an effect.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.Empty(t.SpareSources);
        Assert.All(again, s => Assert.True(s.IsPlaying));
        Assert.All(again, s => Assert.Equal(1f, t.Heard(s)));
        Assert.All(again, s => Assert.Equal(1f, s.Pitch));
        Assert.All(again, s => Assert.False(s.Loop));
        // The ended sound stays ended, whatever plays on its old source now.
        Assert.False(ended.IsPlaying);
        // Blip ends after 0.2 s at its own pace, not the beep's pitch of 2 nor its length.
        t.Wait(0.15f);
        // With the old pitch of 2 blip would have ended after 0.1 s; it still plays at 0.15 s and
        // is over at 0.25 s.
        Assert.Equal(2, t.Sound.PlayingSEs.Count);
        t.Wait(0.1f);
        Assert.Single(t.Sound.PlayingSEs);
    }

    [Fact]
    public void Starts_of_one_clip_on_one_reused_source_are_told_apart_and_each_ends_once()
    {
        using var t = new SoundTestApp();
        var starts = new List<PlayingAudio>();
        var ended = 0;
        for (var i = 0; i < 4; i++)
        {
            t.Sound.PlaySE(SoundTestApp.Blip, () => ended++);
            starts.Add(t.Sound.PlayingSEs.Single());
            Assert.True(starts[^1].IsPlaying);
            // Outlasts blip's 0.2 s, so its source is spare again before the next start.
            t.Wait(0.3f);
            Assert.Equal(i + 1, ended);
        }

        // One source served every start, yet each start is its own sound, and each is over.
        Assert.Single(starts.Select(s => s.AudioSource).Distinct());
        // The starts share clip and source, so neither can tell them apart; each PlayingAudio must
        // be unequal to the others.
        Assert.Equal(starts.Count, starts.Distinct().Count());
        Assert.All(starts, s => Assert.False(s.IsPlaying));
        t.Sound.PlaySE(SoundTestApp.Blip);
        // The source is busy again, but an ended start must answer for itself and not for what its
        // source plays now.
        Assert.All(starts, s => Assert.False(s.IsPlaying));
        Assert.True(t.Sound.PlayingSEs.Single().IsPlaying);
    }

    [Fact]
    public void Sounds_one_after_another_never_make_more_sources_than_sounded_together()
    {
        using var t = new SoundTestApp();
        var calls = 0;
        for (var i = 0; i < 30; i++)
        {
            t.Sound.PlaySE(SoundTestApp.Blip, () => calls++);
            t.Sound.PlaySE(SoundTestApp.Beep, () => calls++);
            t.Sound.PlayVoice(SoundTestApp.Hey, () => calls++);
            // After 0.25 s only blip is over and the next round overlaps the rest; after 0.6 s all
            // have ended. Both reuse during overlap and reuse from silence are covered.
            t.Wait(i % 2 == 0 ? 0.25f : 0.6f);
        }
        t.Wait(1f);

        Assert.Equal(90, calls);
        Assert.Empty(t.Sources);
        // The count includes spare sources. A round needs three, and at most beep and hey are left
        // over from the round before, which makes five.
        Assert.InRange(t.Sound.GameObject.GetComponents<Engine.Audio.AudioSource>().Count, 3, 5);
        Assert.Equal(0, t.Backend.VoiceCount);
    }
}
