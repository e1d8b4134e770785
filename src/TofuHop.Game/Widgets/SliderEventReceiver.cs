/*
 * Awake finds the Slider on the same object and subscribes to it, OnDestroy unsubscribes, and in
 * between each value change formats the stored name into a sound path for SoundManager.
 */
using System.Globalization;
using TofuHop.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Widgets;

/// <summary>The slider on its object ticks with an effect on every change of its value.</summary>
public sealed class SliderEventReceiver : Behaviour
{
    private string onClickPlaySEFilename = "";
    private Slider? slider;

    public string OnClickPlaySEFilename
    {
        get => onClickPlaySEFilename;
        // Null is stored as an empty string, so the handler can test Length without a null check.
        set => onClickPlaySEFilename = value ?? "";
    }

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        if (slider == null)
            App.Log.Warning($"{nameof(SliderEventReceiver)} on '{Name}' has no slider to listen to.");
        slider?.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy() => slider?.OnValueChanged.RemoveListener(OnValueChanged);

    private void OnValueChanged(float value)
    {
        // An empty name means no sound; the new value is ignored, so a drag raising ten changes
        // requests ten effects.
        if (onClickPlaySEFilename.Length > 0)
            SoundManager.Instance?.PlaySE(string.Format(CultureInfo.InvariantCulture, ButtonEventReceiver.SEPathFormat, onClickPlaySEFilename));
    }
}
