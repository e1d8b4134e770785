/*
 * Checks that audio sources start, move, stop and mix as expected, using positions and volumes
 * reported by the silent backend instead of real sound. The test class is created anew for each
 * test, so the host, app and log are not shared between tests. A typical test makes a source with
 * NewSource, controls it inside host.Run, steps frames and then reads its state. Durations are
 * measured in whole frames, which is why most checks allow a frame or two either way.
 */
using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;

namespace TofuHop.Engine.Tests.Audio;

/// <summary>Sources on the default (silent) backend: timing in real time, controls, routing, lifetime.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = HeadlessHost.FrameSeconds;

    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;

    public AudioSourceTests()
    {
        host = new HeadlessHost(new App(new AppOptions { LogSink = log }));
    }

    public void Dispose() => host.Dispose();

    private App App => host.App;

    /// <summary>
    /// At 1000 samples per second one sample is one millisecond, so 0.5 s is 500 samples. They are
    /// all zero, as these tests look at timing and volume, not at the sound.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "beep") =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The settings go in through the AddComponent callback because the component wakes before
    /// AddComponent returns; set later, PlayOnAwake and the clip would miss that moment.
    /// </summary>
    private AudioSource NewSource(AudioClip? clip, bool playOnAwake = false) => host.Run(() =>
        new GameObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = playOnAwake;
            s.Clip = clip;
        }));

    /// <summary>Real seconds from now until the source stops playing.</summary>
    private float SecondsUntilStopped(AudioSource source, float atMost = 10f) =>
        host.Until(() => !source.IsPlaying, (int)(atMost / Frame)) * Frame;

    /// <summary>
    /// The expected time is length / pitch, so one second at pitch 2 takes 0.5 s; the time scale
    /// has no part in it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(1f, 2f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 1f, 2f)]
    [InlineData(1f, 1f, 0f, 1f)] // a stopped game clock does not hold sound
    [InlineData(0.5f, 1f, 3f, 0.5f)] // nor does a fast one speed it up
    public void PlaysForTheClipLengthOverPitchInRealTime(float length, float pitch, float timeScale, float expected)
    {
        var source = NewSource(Clip(length));
        host.Run(() =>
        {
            App.Time.TimeScale = timeScale;
            source.Pitch = pitch;
            source.Play();
        });
        Assert.True(source.IsPlaying);

        var took = SecondsUntilStopped(source);

        Assert.InRange(took, expected - Frame, expected + 2 * Frame);
        // A source that reached its end is back at 0 and no longer counts as active.
        Assert.Equal(0f, host.Run(() => source.Time));
        Assert.Equal(0, App.Audio.ActiveSourceCount);
    }

    [Fact]
    public void LoopingSourceWrapsUntilLoopIsTurnedOff()
    {
        var source = NewSource(Clip(1f));
        host.Run(() =>
        {
            source.Loop = true;
            source.Play();
        });

        host.StepSeconds(2.5f);
        Assert.True(source.IsPlaying);
        // After 2.5 s a one-second clip has wrapped twice and is halfway through its third round,
        // so half a second is left once Loop is off.
        Assert.Equal(0.5f, host.Run(() => source.Time), 0.03f);

        // Out of the loop, it plays the rest of the current round and no more.
        host.Run(() => source.Loop = false);
        Assert.InRange(SecondsUntilStopped(source), 0.5f - 2 * Frame, 0.5f + 2 * Frame);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOn()
    {
        var source = NewSource(Clip(1f));
        host.Run(source.Play);
        host.StepSeconds(0.3f);
        host.Run(source.Pause);

        // A paused source reports IsPlaying as false, yet it keeps its voice and its position of
        // 0.3 s, leaving 0.7 s to play.
        Assert.False(source.IsPlaying);
        host.StepSeconds(5f);
        Assert.Equal(0.3f, host.Run(() => source.Time), 0.02f);
        Assert.Equal(1, App.Audio.ActiveSourceCount); // paused, not ended

        host.Run(source.UnPause);
        Assert.True(source.IsPlaying);
        Assert.InRange(SecondsUntilStopped(source), 0.7f - 2 * Frame, 0.7f + 2 * Frame);
    }

    [Fact]
    public void TimeCuesTheNextPlayOrJumpsAPlayingSource()
    {
        var source = NewSource(Clip(1f));

        host.Run(() =>
        {
            source.Time = 0.5f; // stopped: where Play begins
            source.Play();
        });
        Assert.Equal(0.5f, host.Run(() => source.Time), 0.001f);
        Assert.InRange(SecondsUntilStopped(source), 0.5f - Frame, 0.5f + 2 * Frame);

        host.Run(source.Play);
        host.StepSeconds(0.2f);
        host.Run(() => source.Time = 0.9f); // playing: jumps
        Assert.InRange(SecondsUntilStopped(source), 0.1f - Frame, 0.1f + 2 * Frame);

        host.Run(() =>
        {
            source.Time = 5f; // past the end: clamped to the clip
            source.Play();
        });
        // Read before any frame is stepped, while the source still stands at the clip's end.
        Assert.Equal(1f, host.Run(() => source.Time), 0.001f);
    }

    [Fact]
    public void PlayRestartsAndStopRewinds()
    {
        var source = NewSource(Clip(1f));
        host.Run(source.Play);
        host.StepSeconds(0.6f);

        host.Run(source.Play); // a playing source starts over
        Assert.Equal(0f, host.Run(() => source.Time), 0.001f);
        host.StepSeconds(0.6f);
        // 0.6 s before and 0.6 s after the second Play make 1.2 s, longer than the clip, so the
        // source can be playing here only because it began again.
        Assert.True(source.IsPlaying);

        host.Run(source.Stop);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, host.Run(() => source.Time));
        host.Run(source.Play);
        Assert.Equal(0f, host.Run(() => source.Time), 0.001f);
    }

    [Fact]
    public void AVoiceThatEndedPlaysAgainForAnotherSourceAsANewOne()
    {
        // The first source ends its clip paused once, looped, at pitch 2 and muted; the backend keeps that voice.
        var clip = Clip(1f);
        var first = NewSource(clip);
        host.Run(() =>
        {
            first.Pitch = 2f;
            first.Loop = true;
            first.Mute = true;
            first.Play();
            first.Pause();
            first.UnPause();
        });
        // 0.7 s at pitch 2 covers 1.4 s of the clip, so the first source has gone round its loop
        // before Stop gives up the voice.
        host.StepSeconds(0.7f);
        host.Run(first.Stop);
        var second = NewSource(clip);
        host.Run(() => second.Volume = 0.5f);
        host.Run(second.Play);
        Assert.Equal(0f, host.Run(() => second.Time), 0.001f);
        // Each check rules out one leftover: volume 0.5 shows that the mute is gone, and ending
        // after one second shows that neither pitch 2 nor the loop remained. The first source has
        // no volume because it no longer has a voice.
        Assert.Equal(0.5f, ((NullAudioBackend)App.Audio.Backend).GetVolume(second));
        Assert.Equal(1f, SecondsUntilStopped(second), 0.05f);
        Assert.Null(((NullAudioBackend)App.Audio.Backend).GetVolume(first));
    }

    [Fact]
    public void AppPauseHoldsEveryVoiceAndResumeGoesOn()
    {
        var a = NewSource(Clip(1f, "a"));
        var b = NewSource(Clip(1f, "b"));
        host.Run(a.Play);
        host.StepSeconds(0.5f);

        App.SetPaused(true);
        host.Run(b.Play); // started in the background: waits too
        host.StepSeconds(10f);

        // Unlike Pause on a source, an app pause leaves IsPlaying true and just holds the
        // positions.
        Assert.True(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Assert.Equal(0.5f, host.Run(() => a.Time), 0.02f);
        Assert.Equal(0f, host.Run(() => b.Time), 0.001f);

        App.SetPaused(false);
        Assert.InRange(SecondsUntilStopped(a), 0.5f - 2 * Frame, 0.5f + 2 * Frame);
        Assert.True(b.IsPlaying);
        // Source b waited at 0 and then played during the half second that a needed to finish, so
        // it has about 0.5 s left too.
        Assert.InRange(SecondsUntilStopped(b), 0.5f - 2 * Frame, 0.5f + 2 * Frame);
    }

    /// <summary>
    /// Each row takes the source out of play in a different way. The parent row needs the source's
    /// object to have a parent, which the test below sets up.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "object inactive", s => s.GameObject.SetActive(false) },
        { "parent inactive", s => s.Transform.Parent!.GameObject.SetActive(false) },
        { "source disabled", s => s.Enabled = false },
        { "object destroyed", s => EngineObject.Destroy(s.GameObject) },
        { "source destroyed", s => EngineObject.Destroy(s) },
        { "object destroyed at once", s => EngineObject.DestroyImmediate(s.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void SourceStopsWhenItsObjectGoesAway(string how, Action<AudioSource> silence)
    {
        var source = host.Run(() =>
        {
            var parent = new GameObject("Parent");
            var s = new GameObject("Speaker", parent.Transform).AddComponent<AudioSource>();
            // A looping clip never ends by itself, so if the voice is gone later, the row's action
            // caused it.
            s.Clip = Clip(5f);
            s.Loop = true;
            s.Play();
            return s;
        });
        var backend = (NullAudioBackend)App.Audio.Backend;
        host.Step();
        Assert.Equal(1, backend.VoiceCount);

        host.Run(() => silence(source));
        // Destroy takes effect at the end of a frame, so a step has to pass before the checks.
        host.Step();

        Assert.False(source.IsPlaying, how);
        Assert.Equal(0, backend.VoiceCount);
        Assert.Equal(0, App.Audio.ActiveSourceCount);
    }

    [Fact]
    public void DisabledSourceRefusesToPlayAndSaysSo()
    {
        var source = NewSource(Clip(1f));
        host.Run(() =>
        {
            source.Enabled = false;
            source.Play();
        });

        Assert.False(source.IsPlaying);
        // Play on a disabled source does not throw; the refusal shows up in the log.
        Assert.True(log.Contains("disabled"));
    }

    [Fact]
    public void PlayOnAwakePlaysWhenTheSourceBecomesActive()
    {
        var clip = Clip(1f);
        var source = NewSource(clip, playOnAwake: true);
        Assert.True(source.IsPlaying);

        host.Run(() => source.GameObject.SetActive(false));
        Assert.False(source.IsPlaying);
        // PlayOnAwake acts again on reactivation, not just when the component first wakes.
        host.Run(() => source.GameObject.SetActive(true));
        Assert.True(source.IsPlaying);

        var quiet = NewSource(clip, playOnAwake: false);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void VolumeIsOwnVolumeTimesEveryGroupUpTheTreeAndZeroWhenMuted()
    {
        var master = new AudioMixerGroup("Master") { Volume = 0.5f };
        var music = master.CreateChild("BGM");
        music.Volume = 0.5f;
        var source = NewSource(Clip(10f));
        var backend = (NullAudioBackend)App.Audio.Backend;
        host.Run(() =>
        {
            source.Volume = 0.8f;
            source.OutputAudioMixerGroup = music;
            source.Play();
        });
        // 0.8 for the source times 0.5 for BGM times 0.5 for Master gives 0.2. With Master at 1 it
        // becomes 0.4, and without a group the source's own 0.8 is left.
        Assert.Equal(0.2f, backend.GetVolume(source)!.Value, 0.0001f);
        Assert.Same(music, master.Find("BGM"));

        // A group changed between frames reaches the voice on the next frame.
        master.Volume = 1f;
        host.Step();
        Assert.Equal(0.4f, backend.GetVolume(source)!.Value, 0.0001f);

        // Mute, like the change of group further down, reaches the voice without a frame being
        // stepped, unlike a volume set on a group.
        host.Run(() => source.Mute = true);
        Assert.Equal(0f, backend.GetVolume(source)!.Value);
        host.StepSeconds(1f);
        Assert.True(source.IsPlaying); // muted sources still play
        Assert.Equal(1f, host.Run(() => source.Time), 0.03f);

        host.Run(() =>
        {
            source.Mute = false;
            source.OutputAudioMixerGroup = null;
        });
        Assert.Equal(0.8f, backend.GetVolume(source)!.Value, 0.0001f);
    }

    [Fact]
    public void ANewBackendTakesOverPlayingVoicesAndShutdownClosesIt()
    {
        var playing = NewSource(Clip(2f, "a"));
        var paused = NewSource(Clip(2f, "b"));
        host.Run(() =>
        {
            playing.Play();
            paused.Play();
        });
        host.StepSeconds(0.5f);
        host.Run(paused.Pause);
        var first = (NullAudioBackend)App.Audio.Backend;

        var device = new DisposalProbe(new NullAudioBackend(App));
        App.Audio.SetBackend(device);

        Assert.Equal(0, first.VoiceCount);
        // The new backend picks up at 0.5 s, so half a second more brings the playing source to 1,
        // while the paused one is carried over still paused.
        Assert.Equal(0.5f, host.Run(() => playing.Time), 0.02f);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, host.Run(() => playing.Time), 0.03f);
        Assert.Equal(0.5f, host.Run(() => paused.Time), 0.02f);
        Assert.False(device.Disposed);

        // The class's own Dispose closes the host again after the test, so closing it twice has to
        // work.
        host.Dispose();

        Assert.True(device.Disposed);
        Assert.False(playing.IsPlaying); // its scene was torn down
    }
}
