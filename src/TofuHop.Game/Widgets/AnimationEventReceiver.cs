using System.Globalization;
using TofuHop.Audio;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Services;
using TofuHop.Util;

namespace TofuHop.Widgets;

/// <summary>
/// Receives animation events by name on the animator's object: passes them on to handlers that the
/// scene binds (<see cref="onEvent1"/> … <see cref="onEvent4"/>), plays effects and voices (by name, or
/// one of a list at random), vibrates while the player's "Vibration" setting is on, or acts on the object.
/// </summary>
public sealed class AnimationEventReceiver : Behaviour
{
    public const string SEPathFormat = "Sounds/SE/{0}";
    public const string VoicePathFormat = "Sounds/VOICE/{0}";

    public readonly SceneEvent onEvent1 = new();
    public readonly SceneEvent onEvent2 = new();
    public readonly SceneEvent onEvent3 = new();
    public readonly SceneEvent onEvent4 = new();

    public FilenameArray[] randomPlaySEFilenames = Array.Empty<FilenameArray>();
    public FilenameArray[] randomPlayVoiceFilenames = Array.Empty<FilenameArray>();

    public void OnEvent1()
    {
        try
        {
            onEvent1.Invoke();
        }
        catch (IndexOutOfRangeException e)
        {
            // A handler that indexes past its data: say which object's animation raised it.
            throw new InvalidOperationException(PathOf(Transform) + " " + e, e);
        }
    }

    public void OnEvent2() => onEvent2.Invoke();

    public void OnEvent3() => onEvent3.Invoke();

    public void OnEvent4() => onEvent4.Invoke();

    public void OnPlaySE(string filename) => Sound()?.PlaySE(SE(filename), 0, 1f, 1f);

    /// <summary>The event's text is the name, its integer the most copies that may sound at once.</summary>
    public void OnPlaySEMaxCount(AnimationEvent e) => Sound()?.PlaySE(SE(e.StringParameter), e.IntParameter, 1f, 1f);

    /// <summary>The event's text is the name, its float the volume.</summary>
    public void OnPlaySEVolume(AnimationEvent e) => Sound()?.PlaySE(SE(e.StringParameter), 0, e.FloatParameter, 1f);

    public void OnPlayRandomSE(int index)
    {
        if (Pick(randomPlaySEFilenames, index) is { } name)
            OnPlaySE(name);
    }

    public void OnPlayVoice(string filename) => Sound()?.PlayVoice(Voice(filename), 0, 1f, 1f);

    public void OnPlayVoiceMaxCount(AnimationEvent e) => Sound()?.PlayVoice(Voice(e.StringParameter), e.IntParameter, 1f, 1f);

    public void OnPlayVoiceVolume(AnimationEvent e) => Sound()?.PlayVoice(Voice(e.StringParameter), 0, e.FloatParameter, 1f);

    public void OnPlayRandomVoice(int index)
    {
        if (Pick(randomPlayVoiceFilenames, index) is { } name)
            OnPlayVoice(name);
    }

    public void OnPlayVibrationOnce() => NativeUtils.PlayVibrationIfSettingOn(VibrationType.Once);

    public void OnPlayVibrationOnceStrong() => NativeUtils.PlayVibrationIfSettingOn(VibrationType.OnceStrong);

    public void OnPlayVibrationOnceWeak() => NativeUtils.PlayVibrationIfSettingOn(VibrationType.OnceWeak);

    public void OnPlayVibrationDoubleStrong() => NativeUtils.PlayVibrationIfSettingOn(VibrationType.DoubleStrong);

    public void OnPlayVibrationDoubleWeak() => NativeUtils.PlayVibrationIfSettingOn(VibrationType.DoubleWeak);

    public void OnPlayVibrationTriple() => NativeUtils.PlayVibrationIfSettingOn(VibrationType.Triple);

    public void DestroyObject() => Destroy(GameObject);

    public void DisableObject() => GameObject.SetActive(false);

    /// <summary>Parent names joined by "/" down to the object.</summary>
    public static string PathOf(Transform transform)
    {
        var path = transform.GameObject.Name;
        for (var t = transform.Parent; t != null; t = t.Parent)
            path = t.GameObject.Name + "/" + path;
        return path;
    }

    // Sound is optional: a scene opened without the app-wide manager plays its clips silently, said once.
    private SoundManager? Sound()
    {
        if (SoundManager.ExistsInstance)
            return SoundManager.Instance;
        var note = App.Static<SilentNote>();
        if (!note.Told)
        {
            note.Told = true;
            App.Log.Info("No sound manager in this launch: animation events play no sound.");
        }
        return null;
    }

    private static string? Pick(FilenameArray[] lists, int index) =>
        index >= 0 && index < lists.Length && lists[index].filenames.Length > 0 ? lists[index].filenames.RandomChoose() : null;

    private static string SE(string name) => string.Format(CultureInfo.InvariantCulture, SEPathFormat, name);

    private static string Voice(string name) => string.Format(CultureInfo.InvariantCulture, VoicePathFormat, name);

    private sealed class SilentNote
    {
        public bool Told { get; set; }
    }
}
