/*
 * Tests two ways of starting effects by time: the PlaySE component, which plays its entries after
 * their delays once its object is activated, and a sound clip on a timeline. Each test builds its
 * own SoundTestApp, moves time on with Wait, and reads from the sound manager what is playing. The
 * waits fall just before and just after a due time, so changing a delay means changing the waits
 * around it.
 */
using TofuHop.Audio;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Game.Tests.Audio;

public class PlaySETriggerTests
{
    /// <summary>
    /// The object is switched off before the component is added, so the entries are in place before
    /// the first activation and each test picks that moment itself.
    /// </summary>
    private static PlaySE Trigger(params SEInfo[] entries)
    {
        var go = new GameObject("Trigger");
        go.SetActive(false);
        var trigger = go.AddComponent<PlaySE>();
        trigger.SEInfoArray = entries;
        return trigger;
    }

    [Fact]
    public void Each_activation_plays_every_entry_after_its_own_delay_in_game_time()
    {
        using var t = new SoundTestApp();
        var trigger = Trigger(new SEInfo(0.1f, "hum"), new SEInfo(0.3f, "blip"));
        Assert.Equal("Sounds/SE/hum", trigger.SEInfoArray[0].Filename);

        trigger.GameObject.SetActive(true);
        t.Wait(0.05f);
        Assert.Empty(t.Sound.PlayingSEs);
        t.Wait(0.1f);
        Assert.Equal(["hum"], t.Sound.PlayingSEs.Select(p => p.Name));

        // With the game clock stopped the waits stand still.
        t.App.Time.TimeScale = 0f;
        // By the real clock this wait would carry blip past its 0.3 s; game time stays at 0.15 s.
        t.Wait(0.5f);
        Assert.Single(t.Sound.PlayingSEs);
        t.App.Time.TimeScale = 1f;
        // Game time is now 0.35 s, past blip's delay.
        t.Wait(0.2f);
        Assert.Equal(["hum", "blip"], t.Sound.PlayingSEs.Select(p => p.Name));
    }

    [Fact]
    public void A_trigger_switched_on_again_and_again_plays_its_set_each_time_and_a_quick_off_on_starts_it_over()
    {
        using var t = new SoundTestApp();
        var trigger = Trigger(new SEInfo(0.1f, "blip"), new SEInfo(0.2f, "beep"));
        for (var i = 0; i < 6; i++)
        {
            trigger.GameObject.SetActive(true);
            t.Wait(0.05f);
            Assert.Empty(t.Sound.PlayingSEs);
            t.Wait(0.1f);
            Assert.Equal(["blip"], t.Sound.PlayingSEs.Select(p => p.Name));
            t.Wait(0.1f);
            Assert.Equal(["blip", "beep"], t.Sound.PlayingSEs.Select(p => p.Name));
            trigger.GameObject.SetActive(false);
            // Long enough for both effects to run out, so the next round starts from silence.
            t.Wait(0.6f);
            Assert.Empty(t.Sound.PlayingSEs);
        }

        trigger.GameObject.SetActive(true);
        t.Wait(0.05f);
        trigger.GameObject.SetActive(false);
        trigger.GameObject.SetActive(true);
        // Switching off ended the first activation's waits: only the second one's set plays, on its own delays.
        t.Wait(0.07f);
        // This is 0.12 s after the first activation, whose blip was due at 0.1 s; the second began
        // at 0.05 s, so its blip is due at 0.15 s.
        Assert.Empty(t.Sound.PlayingSEs);
        t.Wait(0.05f);
        Assert.Equal(["blip"], t.Sound.PlayingSEs.Select(p => p.Name));
        t.Wait(0.1f);
        Assert.Equal(["blip", "beep"], t.Sound.PlayingSEs.Select(p => p.Name));
    }

    [Fact]
    public void Two_entries_for_one_clip_with_a_limit_of_one_sound_as_one()
    {
        using var t = new SoundTestApp();
        // Both entries come due together, and the limit of one makes the second request reuse the
        // first one's source.
        var trigger = Trigger(new SEInfo(0.1f, "beep", 1), new SEInfo(0.1f, "beep", 1));
        trigger.GameObject.SetActive(true);
        t.Wait(0.2f);

        Assert.Single(t.Sound.PlayingSEs);
        Assert.Single(t.Sources);
    }

    [Fact]
    public void A_trigger_destroyed_before_its_delay_plays_nothing()
    {
        using var t = new SoundTestApp();
        var trigger = Trigger(new SEInfo(0.2f, "beep"));
        trigger.GameObject.SetActive(true);
        t.Wait(0.1f);
        EngineObject.Destroy(trigger.GameObject);
        t.Wait(0.5f);

        Assert.Empty(t.Sound.PlayingSEs);
        Assert.Empty(t.Sources);
    }

    [Fact]
    public void A_sequence_clip_plays_its_effect_without_limit_when_the_playhead_reaches_it()
    {
        using var t = new SoundTestApp();
        var sequence = new TimelineAsset("Result");
        var track = sequence.AddTrack("Sound");
        var asset = new PlaySEPlayableAsset("hum");
        asset.AddTo(track, 0.5);
        asset.AddTo(track, 0.6, 0.2);
        sequence.Duration = 1.0;
        // Nothing calls for playback to start: the player begins by itself once it has its asset.
        var player = new GameObject("Director").AddComponent<TimelinePlayer>(p => p.Asset = sequence);

        t.Wait(0.45f);
        Assert.True(player.IsPlaying);
        Assert.Empty(t.Sound.PlayingSEs);
        t.Wait(0.1f);
        Assert.Single(t.Sound.PlayingSEs);
        // At 0.65 s the second clip has started while the first still sounds, so the same effect
        // is heard twice.
        t.Wait(0.1f);
        Assert.Equal(2, t.Sound.PlayingSEs.Count);
        // At 1.05 s the sequence is over, yet its end neither cuts the effects nor starts more.
        t.Wait(0.4f);
        Assert.Equal(2, t.Sound.PlayingSEs.Count);
    }
}
