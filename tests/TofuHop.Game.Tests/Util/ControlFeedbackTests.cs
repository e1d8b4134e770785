/*
 * Taps and drags real controls and listens to what their event receivers play through the sound
 * manager. SoundTestApp supplies the app and its audio, and WidgetUi builds controls on the same
 * host and sends them touches. The tests then read the names of the sounds playing and the last
 * vibration recorded by NativeUtils. Since effects are read while they play, a test must let
 * earlier ones run out before it checks for silence.
 */
using TofuHop.Data;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Audio;
using TofuHop.Services;
using TofuHop.Util;
using TofuHop.Widgets;

namespace TofuHop.Game.Tests.Util;

/// <summary>The click receivers of buttons, toggles and sliders, heard through the real sound manager.</summary>
public sealed class ControlFeedbackTests : IDisposable
{
    private readonly SoundTestApp t = new();
    /// <summary>
    /// Built in the constructor because it needs the host of the app created just above.
    /// </summary>
    private readonly WidgetUi ui;

    public ControlFeedbackTests() => ui = new WidgetUi(t.Host);

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Sorted by name, so the assertions do not depend on the order in which the receiver starts
    /// its effects.
    /// </summary>
    private List<string> Effects => t.Sound.PlayingSEs.Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();

    private List<string> Voices => t.Sound.PlayingVoices.Select(p => p.Name).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_click_plays_its_random_effect_voice_and_fixed_effect_and_vibrates_only_when_the_setting_is_on(bool vibration)
    {
        // Stored before the button exists and before the tap, so the click finds the setting
        // already in place.
        KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.VibrationTag, vibration);
        var clicks = 0;
        var (button, _) = ui.Button("Play", 300, 600, 150, 80, Color.White, go => go.AddComponent<ButtonEventReceiver>(r =>
        {
            r.OnClickPlaySEFilename = "beep";
            // With one name in each random list the draw has a single outcome, which makes the
            // expected sounds exact.
            r.RandomPlaySEFilenames = new[] { "blip" };
            r.RandomPlayVoiceFilenames = new[] { "hey" };
            r.VibrationType = VibrationType.OnceStrong;
        }));
        button.OnClick.AddListener(() => clicks++);
        t.Host.Step();

        ui.Tap(375, 640);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "beep", "blip" }, Effects);
        Assert.Equal(new[] { "hey" }, Voices);
        if (vibration)
            Assert.Equal(50, NativeUtils.LastVibration?.Milliseconds);
        else
            Assert.Null(NativeUtils.LastVibration);

        // A disabled button clicks nothing, so it sounds nothing either.
        t.Wait(1f);
        // The effects of the first tap had to fade out in the wait above, or the empty check below
        // would still hear them.
        button.Interactable = false;
        ui.Tap(375, 640);
        Assert.Empty(Effects);
    }

    [Fact]
    public void A_toggle_sounds_and_vibrates_when_switched_on_and_is_silent_when_switched_off()
    {
        var go = ui.Box("Sound", 300, 600, 150, 80);
        go.AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>();
        go.AddComponent<ToggleEventReceiver>(r =>
        {
            r.OnClickPlaySEFilename = "blip";
            r.VibrationType = VibrationType.Once;
        });
        t.Host.Step();

        ui.Tap(375, 640);
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { "blip" }, Effects);
        Assert.NotNull(NativeUtils.LastVibration);

        // Lets the switch-on sound finish, so that the silence after the second tap belongs to
        // switching off.
        t.Wait(1f);
        Assert.Empty(Effects);
        ui.Tap(375, 640);
        Assert.False(toggle.IsOn);
        Assert.Empty(Effects);
    }

    [Fact]
    public void A_slider_ticks_on_every_change_of_its_value()
    {
        var go = ui.Box("Volume", 200, 600, 350, 40);
        go.AddComponent<Image>();
        var fill = WidgetUi.Box("Fill", 0, 0, 350, 40, go.Transform);
        var slider = go.AddComponent<Slider>(s => s.FillRect = (RectTransform)fill.Transform);
        go.AddComponent<SliderEventReceiver>(r => r.OnClickPlaySEFilename = "blip");
        t.Host.Step();

        // Three assignments but two sounds: setting 0.5 a second time changes nothing and does not
        // tick.
        t.Host.Run(() => slider.Value = 0.5f);
        t.Host.Run(() => slider.Value = 0.5f);
        t.Host.Run(() => slider.Value = 0.8f);
        Assert.Equal(new[] { "blip", "blip" }, Effects);
        // No vibration type was set on this receiver, and none is recorded.
        Assert.Null(NativeUtils.LastVibration);
    }
}
