/*
 * Checks which sound settings outlive a run and when a switch reaches sources that already play.
 * The Save methods write to the settings file, while ChangeVolume and EnabledSound touch only the
 * running manager. t.Restart stands for the next run, so what is read from t.Sound after it comes
 * from storage or from the defaults.
 */
using TofuHop.Audio;
using TofuHop.Data;

namespace TofuHop.Game.Tests.Audio;

public class SoundManagerSettingsTests
{
    [Fact]
    public void Saved_volumes_and_switches_are_read_back_by_the_next_run_and_in_memory_ones_are_not()
    {
        using var t = new SoundTestApp();
        // With no file yet, volumes start at 1 and switches start on.
        Assert.False(File.Exists(t.SettingsFile));
        Assert.Equal(1f, t.Sound.GetVolume(SoundType.SE));
        Assert.True(t.Sound.IsEnabled(SoundType.Voice));

        t.Sound.SaveVolumeBGM(0.5f);
        t.Sound.SaveVolumeSE(0.25f);
        t.Sound.ChangeVolumeVoice(0.75f);
        // Without an argument the current volume is stored, here the 0.75 set just above.
        t.Sound.SaveVolumeVoice();
        t.Sound.SaveEnabledBGM(false);
        t.Sound.SaveEnabledSE(false);
        // Switches set in memory only, and a volume changed without saving, are gone after a restart.
        t.Sound.EnabledSound(SoundType.Voice, false);
        t.Sound.ChangeVolume(SoundType.BGM, 0.1f);
        var text = File.ReadAllText(t.SettingsFile);
        foreach (var tag in new[] { "VolumeBGM", "VolumeSE", "VolumeVoice", "EnabledBGM", "EnabledSE" })
            Assert.Contains($"\"tag\":\"{tag}\"", text, StringComparison.Ordinal);
        // Only what was saved gets a tag, so the voice switch set in memory leaves no trace in the
        // file.
        Assert.DoesNotContain("EnabledVoice", text, StringComparison.Ordinal);

        t.Restart();

        Assert.Equal(0.5f, t.Sound.GetVolume(SoundType.BGM));
        Assert.Equal(0.25f, t.Sound.GetVolume(SoundType.SE));
        Assert.Equal(0.75f, t.Sound.GetVolume(SoundType.Voice));
        Assert.False(t.Sound.IsEnabled(SoundType.BGM));
        Assert.False(t.Sound.IsEnabled(SoundType.SE));
        Assert.True(t.Sound.IsEnabled(SoundType.Voice));
        // The stored switch mutes the new effect, but its volume is still worked out: 0.8 × the
        // stored 0.25 = 0.2. Unmuting would then need no new volume.
        t.Sound.PlaySE(SoundTestApp.Beep, 0, 0.8f);
        var effect = t.Sound.PlayingSEs[0].AudioSource;
        Assert.True(effect.Mute);
        Assert.Equal(0.2f, effect.Volume, 4);
    }

    [Fact]
    public void A_stored_voice_switch_is_read_at_start_up_and_the_scenes_starting_volume_stands_when_nothing_is_stored()
    {
        using var t = new SoundTestApp();
        // The switch is written straight to storage, so the test covers the reading at start-up by
        // itself.
        KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, SoundManager.EnabledVoiceTag, false);
        t.Restart();
        Assert.False(t.Sound.IsEnabled(SoundType.Voice));
        // A voice that is switched off is still started and listed; it is only silent.
        t.Sound.PlayVoice(SoundTestApp.Hey);
        Assert.Equal(0f, t.Heard(t.Sound.PlayingVoices[0].AudioSource));

        var other = new Engine.Core.GameObject("Scene managers");
        var manager = t.Sound;
        // The old manager is destroyed at once, not at the end of the frame, so it is gone before
        // the new one is added.
        Engine.Core.EngineObject.DestroyImmediate(manager.GameObject);
        // Storage holds only the voice switch here, so the BGM volume falls to the starting 0.6
        // and SE, given none, to 1.
        var fresh = other.AddComponent<SoundManager>(m => m.SetStartingVolume(SoundType.BGM, 0.6f));
        Assert.Equal(0.6f, fresh.GetVolume(SoundType.BGM));
        Assert.Equal(1f, fresh.GetVolume(SoundType.SE));
    }

    [Fact]
    public void Switches_apply_to_the_kinds_playing_sources_as_the_mute_update_says()
    {
        using var t = new SoundTestApp();
        t.Sound.PlayBGM(SoundTestApp.Tune);
        t.Sound.PlaySE(SoundTestApp.Beep);
        t.Sound.PlayVoice(SoundTestApp.Hey);
        var loop = t.Sound.PlaySELoop(SoundTestApp.Hum)!;
        var music = t.Sound.BGMSource!;
        var effect = t.Sound.PlayingSEs[0].AudioSource;
        var voice = t.Sound.PlayingVoices[0].AudioSource;

        // In memory only: nothing that plays changes until the mute update.
        t.Sound.EnabledSound(SoundType.BGM, false);
        t.Sound.EnabledSound(SoundType.SE, false);
        t.Sound.EnabledSound(SoundType.Voice, false);
        Assert.All(new[] { music, effect, voice, loop }, s => Assert.False(s.Mute));

        t.Sound.UpdateMute();
        Assert.True(music.Mute);
        Assert.True(effect.Mute);
        Assert.True(voice.Mute);
        // The update passes over looping effects: the loop plays on unmuted although the SE switch
        // is off.
        Assert.False(loop.Mute);

        // Saving a switch applies it to the music at once, with no separate mute update. It writes
        // its own tag only, so the SE switch changed in memory stays out of the file.
        t.Sound.SaveEnabledBGM(true);
        Assert.False(music.Mute);
        Assert.False(File.ReadAllText(t.SettingsFile).Contains("EnabledSE", StringComparison.Ordinal));
    }
}
