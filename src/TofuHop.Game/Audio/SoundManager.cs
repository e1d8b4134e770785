using TofuHop.Data;
using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Audio;

/// <summary>
/// The one way the game makes sound: music on a single source, effects and voices on a source each
/// (looping effects kept by path), a volume and a switch per kind stored in the settings file, fades
/// of everything, and a muted, delayed resume when the app comes back from the background.
/// </summary>
public sealed partial class SoundManager : SingletonComponent<SoundManager>
{
    public const string SEFolder = "Sounds/SE/";
    public const string BGMFolder = "Sounds/BGM/";
    public const string VoiceFolder = "Sounds/Voice/";

    public const string EnabledBGMTag = "EnabledBGM";
    public const string EnabledSETag = "EnabledSE";
    public const string EnabledVoiceTag = "EnabledVoice";
    public const string VolumeBGMTag = "VolumeBGM";
    public const string VolumeSETag = "VolumeSE";
    public const string VolumeVoiceTag = "VolumeVoice";

    /// <summary>Frames after the return from the background before effects are heard again and the music fades back in.</summary>
    public const int ResumeDelayFrames = 20;

    private const KeyedStorageFilename SettingsFile = KeyedStorageFilename.Settings_Data;

    private readonly List<PlayingAudio> seSourceList = new();
    private readonly Dictionary<string, PlayingAudio> seLoopSourceDic = new(StringComparer.Ordinal);
    private readonly List<PlayingAudio> voiceSourceList = new();
    private readonly Dictionary<string, AudioClip?> audioClipDict = new(StringComparer.Ordinal);
    // Sources of ended effects and voices, switched off and silent until the next one plays on them: a source
    // made and destroyed for every landing's sounds was most of what a landing allocated.
    private readonly Stack<SourceLease> spareSources = new();

    private string bgmFilePath = "";
    private AudioSource? bgmSource;
    private float uniqueBGMVolume = 1f;
    private AudioMixerGroup? defaultBGMAudioMixer;
    private AudioMixerGroup? defaultSEAudioMixer;
    private AudioMixerGroup? defaultVoiceAudioMixer;
    private float bgmVolume = 1f;
    private float seVolume = 1f;
    private float voiceVolume = 1f;
    private float pauseTime;
    private bool enabledBGM = true;
    private bool enabledSE = true;
    private bool enabledVoice = true;
    private bool isPause;
    private bool isPausing;
    private Routine? resumeRoutine;

    /// <summary>The music path last asked for, as the caller gave it; "" when none.</summary>
    public string BGMFilePath => bgmFilePath;

    /// <summary>The music source, made at the first music play; none before.</summary>
    public AudioSource? BGMSource => bgmSource;

    /// <summary>The volume given with the current music track.</summary>
    public float UniqueBGMVolume => uniqueBGMVolume;

    /// <summary>Effects started and not yet finished, oldest first.</summary>
    public IReadOnlyList<PlayingAudio> PlayingSEs => seSourceList;

    /// <summary>Looping effects by the path they were started with.</summary>
    public IReadOnlyDictionary<string, PlayingAudio> PlayingSELoops => seLoopSourceDic;

    /// <summary>Voices started and not yet finished, oldest first.</summary>
    public IReadOnlyList<PlayingAudio> PlayingVoices => voiceSourceList;

    /// <summary>Effects and voices are refused: from the trip to the background until the resume delay is over.</summary>
    public bool IsPausing => isPausing;

    public AudioMixerGroup? DefaultBGMAudioMixer
    {
        get => defaultBGMAudioMixer;
        set => defaultBGMAudioMixer = value;
    }

    public AudioMixerGroup? DefaultSEAudioMixer
    {
        get => defaultSEAudioMixer;
        set => defaultSEAudioMixer = value;
    }

    public AudioMixerGroup? DefaultVoiceAudioMixer
    {
        get => defaultVoiceAudioMixer;
        set => defaultVoiceAudioMixer = value;
    }

    /// <summary>The kind's volume when the settings file has none; set by the scene before the manager wakes.</summary>
    public void SetStartingVolume(SoundType type, float volume)
    {
        switch (type)
        {
            case SoundType.BGM:
                bgmVolume = volume;
                break;
            case SoundType.Voice:
                voiceVolume = volume;
                break;
            default:
                seVolume = volume;
                break;
        }
    }

    /// <summary>
    /// The clip at <paramref name="filePath"/>; a bare name is looked for in the kind's folder. Every
    /// answer is kept, a miss too: a path that named nothing once is not looked up again.
    /// </summary>
    public AudioClip? LoadAudioClip(string filePath, SoundType type)
    {
        var path = filePath.Contains('/', StringComparison.Ordinal) ? filePath : FolderOf(type) + filePath;
        if (!audioClipDict.TryGetValue(path, out var clip))
        {
            clip = App.Audio.Clips.Load(path);
            audioClipDict[path] = clip;
        }
        return clip;
    }

    protected override void Awake()
    {
        if (CheckInstance())
            return;
        enabledBGM = KeyedStorageManager.LoadOrDefault(SettingsFile, EnabledBGMTag, true);
        enabledSE = KeyedStorageManager.LoadOrDefault(SettingsFile, EnabledSETag, true);
        enabledVoice = KeyedStorageManager.LoadOrDefault(SettingsFile, EnabledVoiceTag, true);
        bgmVolume = LoadVolume(VolumeBGMTag, bgmVolume);
        seVolume = LoadVolume(VolumeSETag, seVolume);
        voiceVolume = LoadVolume(VolumeVoiceTag, voiceVolume);
    }

    /// <summary>A stored volume; one of the wrong type or outside 0 to 1 gives a warning and the starting volume.</summary>
    private float LoadVolume(string tag, float fallback)
    {
        var volume = KeyedStorageManager.LoadOrDefault(SettingsFile, tag, fallback);
        if (float.IsFinite(volume) && volume >= 0f && volume <= 1f)
            return volume;
        App.Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{SettingsFile}: the volume under '{tag}' is {volume}, outside 0 to 1; its default is used."));
        return fallback;
    }

    /// <summary>After every other update of the frame: finished effects and voices run their callbacks and give up their sources.</summary>
    protected override void LateUpdate()
    {
        Sweep(seSourceList);
        Sweep(voiceSourceList);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (bgmSource == null)
            return;
        if (paused)
        {
            // A trip out and back within the resume delay must not unpause the music in the background.
            this.SafeStopRoutine(resumeRoutine);
            resumeRoutine = null;
            isPause = true;
            bgmSource.Volume = 0f;
            PauseBGM();
            isPausing = true;
        }
        else if (isPause)
        {
            isPause = false;
            resumeRoutine = this.CallWaitForFrame(ResumeDelayFrames, () =>
            {
                resumeRoutine = null;
                isPausing = false;
                UnPauseBGM();
                FadeIn(1f);
            });
        }
    }

    private static string FolderOf(SoundType type) => type switch
    {
        SoundType.Voice => VoiceFolder,
        SoundType.BGM => BGMFolder,
        _ => SEFolder,
    };

    // From the newest to the oldest; a callback may play or stop sounds, so the list can change under us.
    private void Sweep(List<PlayingAudio> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
                continue;
            var entry = list[i];
            if (entry.IsPlaying)
                continue;
            list.RemoveAt(i);
            try
            {
                entry.PlayCallBack();
            }
            catch (Exception e)
            {
                App.Log.Exception(e, $"End of sound '{entry.Name}'");
            }
            finally
            {
                GiveBack(entry);
            }
        }
    }
}
