/*
 * Connects a button's clicks to sound and vibration. Awake looks up the button on the same object
 * and subscribes OnClick to it; OnDestroy removes that subscription. The settings are read at
 * click time, so a change made between clicks takes effect on the next one.
 */
using System.Globalization;
using TofuHop.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Services;
using TofuHop.Util;

namespace TofuHop.Widgets;

/// <summary>
/// Gives the button on its object its click feedback: a random effect, a random voice and a fixed
/// effect (each when set), then a vibration while the player's "Vibration" setting is on.
/// </summary>
public sealed class ButtonEventReceiver : Behaviour
{
    public const string SEPathFormat = "Sounds/SE/{0}";
    public const string VoicePathFormat = "Sounds/VOICE/{0}";

    private string onClickPlaySEFilename = "";
    private string[] randomPlaySEFilenames = Array.Empty<string>();
    private string[] randomPlayVoiceFilenames = Array.Empty<string>();
    private VibrationType vibrationType;
    private Button? button;

    public string OnClickPlaySEFilename
    {
        get => onClickPlaySEFilename;
        // Null is stored as an empty string, so OnClick can test Length without a null check.
        set => onClickPlaySEFilename = value ?? "";
    }

    public string[] RandomPlaySEFilenames
    {
        get => randomPlaySEFilenames;
        // The caller's array is kept, not copied: later edits to its elements change what a click
        // can play.
        set => randomPlaySEFilenames = value ?? Array.Empty<string>();
    }

    public string[] RandomPlayVoiceFilenames
    {
        get => randomPlayVoiceFilenames;
        set => randomPlayVoiceFilenames = value ?? Array.Empty<string>();
    }

    public VibrationType VibrationType
    {
        get => vibrationType;
        set => vibrationType = value;
    }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button == null)
            App.Log.Warning($"{nameof(ButtonEventReceiver)} on '{Name}' has no button to listen to.");
        // Without a button nothing is subscribed, and OnDestroy then skips the removal too.
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        // The length check keeps RandomChoose from drawing on an empty list; a chosen "pop" plays
        // "Sounds/SE/pop".
        if (randomPlaySEFilenames.Length > 0)
            SoundManager.Instance?.PlaySE(string.Format(CultureInfo.InvariantCulture, SEPathFormat, randomPlaySEFilenames.RandomChoose()));
        if (randomPlayVoiceFilenames.Length > 0)
            SoundManager.Instance?.PlayVoice(string.Format(CultureInfo.InvariantCulture, VoicePathFormat, randomPlayVoiceFilenames.RandomChoose()));
        if (onClickPlaySEFilename.Length > 0)
            SoundManager.Instance?.PlaySE(string.Format(CultureInfo.InvariantCulture, SEPathFormat, onClickPlaySEFilename));
        // Reached even when no sound is set.
        NativeUtils.PlayVibrationIfSettingOn(vibrationType);
    }
}
