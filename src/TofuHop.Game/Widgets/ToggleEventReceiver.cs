/*
 * Awake subscribes to the Toggle on the same object and OnDestroy unsubscribes; the handler
 * between them turns a switch to on into a sound request and then a vibration request, both set
 * through the properties.
 */
using System.Globalization;
using TofuHop.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Services;

namespace TofuHop.Widgets;

/// <summary>The toggle on its object clicks and vibrates when switched on; switching it off is silent.</summary>
public sealed class ToggleEventReceiver : Behaviour
{
    private string onClickPlaySEFilename = "";
    private VibrationType vibrationType;
    private Toggle? toggle;

    public string OnClickPlaySEFilename
    {
        get => onClickPlaySEFilename;
        set => onClickPlaySEFilename = value ?? "";
    }

    public VibrationType VibrationType
    {
        get => vibrationType;
        set => vibrationType = value;
    }

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        // Without a toggle only this warning is logged; the null-conditional calls here and in
        // OnDestroy then do nothing.
        if (toggle == null)
            App.Log.Warning($"{nameof(ToggleEventReceiver)} on '{Name}' has no toggle to listen to.");
        toggle?.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnValueChanged);

    private void OnValueChanged(bool isOn)
    {
        if (!isOn)
            return;
        // An empty name skips only the sound; the vibration below is still requested, as it is
        // when no SoundManager exists.
        if (onClickPlaySEFilename.Length > 0)
            SoundManager.Instance?.PlaySE(string.Format(CultureInfo.InvariantCulture, ButtonEventReceiver.SEPathFormat, onClickPlaySEFilename));
        NativeUtils.PlayVibrationIfSettingOn(vibrationType);
    }
}
