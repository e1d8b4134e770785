using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;

namespace TofuHop.Content.Sounds;

/// <summary>
/// Every sound of the game, made in code and registered by its resource path. <see cref="Register"/>
/// only records how to make each one (it is made on its first play); <see cref="Preload"/> makes them
/// all at once, in parallel, so that nothing is synthesised in the middle of a run.
/// </summary>
public static class SoundContent
{
    /// <summary>Where the sound manager looks for a voice given by bare name; the voices answer there too.</summary>
    public const string BareVoiceFolder = Audio.SoundManager.VoiceFolder;

    // What to make for each path: fixed content, not state.
    private static readonly (string Path, Func<AudioClip> Build)[] Catalogue = BuildCatalogue();

    /// <summary>Every path a sound is registered under (voices by their "Sounds/VOICE/" path).</summary>
    public static IReadOnlyList<string> Paths { get; } = Array.ConvertAll(Catalogue, c => c.Path);

    /// <summary>
    /// Registers every sound with the app's clip library, each to be made when first loaded, or ahead of
    /// that on the thread pool when a scene asks (<see cref="MakeAhead"/>).
    /// </summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        Register(app, new SoundSynthesis(Array.ConvertAll(Catalogue, c => new Lazy<AudioClip>(c.Build, LazyThreadSafetyMode.ExecutionAndPublication)), -1));
    }

    /// <summary>
    /// Starts making the sounds at <paramref name="paths"/> on the thread pool unless they are made or
    /// being made: a scene that plays them later asks as it loads (the gacha's roll and fanfare, made at
    /// the tap, took some 4 ms and 1.1 MiB of the frame). A load before they are finished waits only for
    /// that clip, as before.
    /// </summary>
    public static void MakeAhead(App app, params string[] paths)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(paths);
        if (app.TryGetService<SoundSynthesis>() is not { } synthesis)
            return;
        foreach (var path in paths)
        {
            var i = IndexOf(path);
            if (i >= 0)
                synthesis.Queue(i);
        }
    }

    /// <summary>Where <paramref name="path"/> is in the catalogue (and in a synthesis' clips); -1 when it is no sound of the game.</summary>
    internal static int IndexOf(string path) => Array.FindIndex(Catalogue, c => c.Path == path);

    /// <summary>Makes every sound now, on all cores, and registers the finished clips; returns how many.</summary>
    public static int Preload(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var made = new AudioClip[Catalogue.Length];
        Parallel.For(0, Catalogue.Length, i => made[i] = Catalogue[i].Build());
        var clips = app.Audio.Clips;
        for (var i = 0; i < made.Length; i++)
            clips.Register(Catalogue[i].Path, made[i]);
        RegisterVoiceAliases(clips);
        return made.Length;
    }

    /// <summary>
    /// Starts making every sound on the thread pool, the background tune first (the longest to make,
    /// and the title plays it). Needs no app: a host starts it before anything else and hands it to
    /// <see cref="Register(App, SoundSynthesis)"/> once the app exists. With <paramref name="tuneOnly"/>
    /// only the tune is started; the rest wait for <see cref="SoundSynthesis.QueueRest"/> (a window
    /// asks once its first frame is drawn, so they take no cores from the start), and a clip loaded
    /// before then is made on the spot.
    /// </summary>
    public static SoundSynthesis StartSynthesis(bool tuneOnly = false)
    {
        var clips = Array.ConvertAll(Catalogue, c => new Lazy<AudioClip>(c.Build, LazyThreadSafetyMode.ExecutionAndPublication));
        var tune = Array.FindIndex(Catalogue, c => c.Path == SoundNames.BGM(SoundNames.MainTune));
        if (tune >= 0)
            Queue(clips[tune]);
        var synthesis = new SoundSynthesis(clips, tune);
        if (!tuneOnly)
            synthesis.QueueRest();
        return synthesis;
    }

    /// <summary>
    /// Registers the sounds being made by <paramref name="synthesis"/>: the first load of one waits only
    /// for that clip (or makes it then, if no worker has reached it yet).
    /// </summary>
    public static void Register(App app, SoundSynthesis synthesis)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(synthesis);
        var clips = app.Audio.Clips;
        for (var i = 0; i < Catalogue.Length; i++)
        {
            var clip = synthesis.Clips[i];
            clips.Register(Catalogue[i].Path, () => clip.Value);
        }
        RegisterVoiceAliases(clips);
        app.SetService(synthesis);
    }

    internal static void Queue(Lazy<AudioClip> clip) =>
        ThreadPool.QueueUserWorkItem(static c =>
        {
            try
            {
                _ = c.Value;
            }
#pragma warning disable CA1031 // The lazy keeps the failure; the game's own load rethrows it where it is logged.
            catch (Exception)
            {
            }
#pragma warning restore CA1031
        }, clip, preferLocal: false);

    // A voice asked for by bare name resolves below "Sounds/Voice/"; the scenes use "Sounds/VOICE/".
    private static void RegisterVoiceAliases(AudioClipLibrary clips)
    {
        for (var v = 1; v <= SoundNames.VoiceCount; v++)
        {
            var name = SoundNames.Voice(v);
            var path = SoundNames.VoicePath(name);
            clips.Register(BareVoiceFolder + name, () => clips.Load(path));
        }
    }

    private static (string, Func<AudioClip>)[] BuildCatalogue()
    {
        var list = new List<(string, Func<AudioClip>)>();
        for (var c = 1; c <= SoundNames.ComboCount; c++)
        {
            var number = c;
            list.Add((SoundNames.SE(SoundNames.Combo(number)), () => ComboNotes.Build(number)));
        }
        list.Add((SoundNames.SE(SoundNames.Landing), EffectSounds.Landing));
        list.Add((SoundNames.SE(SoundNames.JustLanding), EffectSounds.JustLanding));
        list.Add((SoundNames.SE(SoundNames.Hit), EffectSounds.Hit));
        list.Add((SoundNames.SE(SoundNames.Coin), EffectSounds.Coin));
        list.Add((SoundNames.SE(SoundNames.ScoreLine), EffectSounds.ScoreLine));
        list.Add((SoundNames.SE(SoundNames.FeverStart), EffectSounds.FeverStart));
        list.Add((SoundNames.SE(SoundNames.FeverEnd), EffectSounds.FeverEnd));
        list.Add((SoundNames.SE(SoundNames.Button), EffectSounds.Button));
        list.Add((SoundNames.SE(SoundNames.Toggle), EffectSounds.Toggle));
        list.Add((SoundNames.SE(SoundNames.Slider), EffectSounds.Slider));
        list.Add((SoundNames.SE(SoundNames.GachaRoll), EffectSounds.GachaRoll));
        list.Add((SoundNames.SE(SoundNames.GachaFanfare), EffectSounds.GachaFanfare));
        list.Add((SoundNames.SE(SoundNames.VideoReward), EffectSounds.VideoReward));
        list.Add((SoundNames.BGM(SoundNames.MainTune), BackgroundTune.Build));
        for (var v = 1; v <= SoundNames.VoiceCount; v++)
        {
            var number = v;
            list.Add((SoundNames.VoicePath(SoundNames.Voice(number)), () => VoiceBlips.Build(number)));
        }
        return list.ToArray();
    }
}
