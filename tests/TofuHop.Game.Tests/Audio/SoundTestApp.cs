using TofuHop.Audio;
using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Game.Tests.Data;

namespace TofuHop.Game.Tests.Audio;

/// <summary>
/// The game's app on a temporary data folder, its start scene holding the sound manager on an
/// app-wide object, a few silent clips of known lengths registered, and the app entered on the
/// test's thread. The null backend plays each clip for its length in frame time (1/60 s a frame).
/// </summary>
internal sealed class SoundTestApp : IDisposable
{
    public const string Beep = "Sounds/SE/beep";
    public const string Blip = "Sounds/SE/blip";
    public const string Hum = "Sounds/SE/hum";
    public const string Tune = "Sounds/BGM/tune";
    public const string TuneB = "Sounds/BGM/tune_b";
    public const string Hey = "Sounds/VOICE/hey";

    private readonly GameTestApp game;
    private App.AppScope scope;

    public SoundTestApp()
    {
        game = new GameTestApp();
        Start();
    }

    public App App => game.App;

    public HeadlessHost Host => game.Host;

    public string SettingsFile => game.SettingsFile;

    public SoundManager Sound => SoundManager.Instance!;

    public NullAudioBackend Backend => (NullAudioBackend)App.Audio.Backend;

    /// <summary>
    /// The sources on the manager's object in use: not destroyed and switched on. An ended effect's or voice's
    /// source waits switched off and without a clip for the next one (<see cref="SpareSources"/>).
    /// </summary>
    public List<AudioSource> Sources => Sound.GameObject.GetComponents<AudioSource>().Where(s => !s.IsDestroyed && s.Enabled).ToList();

    /// <summary>The sources waiting for the next effect or voice.</summary>
    public List<AudioSource> SpareSources => Sound.GameObject.GetComponents<AudioSource>().Where(s => !s.IsDestroyed && !s.Enabled).ToList();

    /// <summary>What the device is asked to play the source at (0 when muted); null when it is not sounding.</summary>
    public float? Heard(AudioSource source) => Backend.GetVolume(source);

    /// <summary>Runs frames for <paramref name="seconds"/> of time (rounded up to whole frames).</summary>
    public void Wait(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A new app on the same data folder: only the files carry over.</summary>
    public void Restart()
    {
        scope.Dispose();
        game.Restart();
        Start();
    }

    public void Dispose()
    {
        scope.Dispose();
        game.Dispose();
    }

    private void Start()
    {
        scope = App.Enter();
        var clips = App.Audio.Clips;
        clips.Register(Beep, Silence("beep", 0.5f));
        clips.Register(Blip, Silence("blip", 0.2f));
        clips.Register(Hum, Silence("hum", 1f));
        clips.Register(Tune, Silence("tune", 2f));
        clips.Register(TuneB, Silence("tune_b", 2f));
        clips.Register(Hey, Silence("hey", 0.3f));
        App.Scenes.Register("Start", _ => new GameObject("AppWide").AddSoundManager());
        App.Scenes.LoadStartScene("Start");
    }

    private static AudioClip Silence(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);
}
