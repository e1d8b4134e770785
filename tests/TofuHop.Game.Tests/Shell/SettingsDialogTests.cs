/*
 * Drives the settings dialog through the whole game, from the title's settings button to a restart
 * that must bring the choices back. OpenSettings and Close wrap the way in and out, and the tests
 * act by tapping named objects or pressing keys, then read the managers and the stored settings.
 * Sliders and toggles take effect while the dialog is open, but volume and vibration reach storage
 * only when it closes, so the tests look at both moments. State is read inside game.Run.
 */
using System.Numerics;
using TofuHop.Audio;
using TofuHop.Content.Play.Title;
using TofuHop.Content.Shell;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.Platform;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Localization;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

/// <summary>The settings dialog in the real game: opened from the title's settings button, driven by taps and keys.</summary>
public class SettingsDialogTests
{
    /// <summary>Taps the title's settings button and waits until the dialog has popped in.</summary>
    internal static SettingsDialogManager OpenSettings(MainSceneApp game)
    {
        game.TapObject(TitleScreen.SettingsButtonName);
        // The manager appears before the dialog has finished popping in, so finding it is not
        // enough and 20 more frames follow.
        game.Until(() => game.Run(() => Dialog(game) != null), 30);
        game.Step(20);
        return game.Run(() => Dialog(game))!;
    }

    internal static SettingsDialogManager? Dialog(MainSceneApp game)
    {
        // Gives null while the scene is not loaded or its manager is already destroyed, so it can
        // be polled while the dialog opens.
        var scene = game.App.Scenes.GetSceneByName(nameof(GameScenes.SettingsDialog));
        return scene?.RootObjects.Select(r => r.GetComponent<SettingsDialogManager>()).FirstOrDefault(d => d != null && !d.IsDestroyed);
    }

    /// <summary>Taps the slider at <paramref name="fraction"/> of its travel.</summary>
    private static void TapSlider(MainSceneApp game, string name, float fraction)
    {
        // Corners 0 and 2 are diagonal, so they give the area's extent in x and y. With x running
        // from 100 to 300, a fraction of 0.25 taps at 150, at half the height.
        var point = game.Run(() =>
        {
            var area = (RectTransform)GameObject.Find(name)!.Transform.Find("HandleArea")!;
            var corners = new Vector3[4];
            area.GetWorldCorners(corners);
            return new Vector2(corners[0].X + (corners[2].X - corners[0].X) * fraction, (corners[0].Y + corners[2].Y) * 0.5f);
        });
        game.Host.Tap(point);
        // The frame lets the slider handle the tap before the caller reads the volume.
        game.Step();
    }

    private static void Close(MainSceneApp game)
    {
        game.TapObject(SettingsDialogScene.CloseButtonName);
        // Waits for the scene to be gone, because callers read the stored settings next and those
        // are written as the dialog closes.
        game.Until(() => !game.IsLoaded(GameScenes.SettingsDialog), 60);
    }

    private static float Volume(MainSceneApp game, SoundType type) => game.Run(() => SoundManager.Instance!.GetVolume(type));

    /// <summary>
    /// The fallback of -1 lies outside the slider's range, so it can only mean that nothing is
    /// stored.
    /// </summary>
    private static float Stored(MainSceneApp game, string tag) =>
        game.Run(() => KeyedStorageManager.LoadOrDefault(KeyedStorageFilename.Settings_Data, tag, -1f));

    [Theory]
    [InlineData(SettingsDialogScene.EffectsSliderName, SoundType.SE, SoundManager.VolumeSETag)]
    [InlineData(SettingsDialogScene.MusicSliderName, SoundType.BGM, SoundManager.VolumeBGMTag)]
    public void A_volume_slider_changes_the_volume_at_once_is_stored_on_close_and_survives_a_restart(string slider, SoundType type, string tag)
    {
        using var game = new MainSceneApp(bot: false);
        OpenSettings(game);
        TapSlider(game, slider, 0.25f);
        // A tap lands on a position and not on an exact value, so the volume is checked against a
        // range.
        Assert.InRange(Volume(game, type), 0.2f, 0.3f);
        // The volume has changed already, but nothing is stored while the dialog is open.
        Assert.Equal(-1f, Stored(game, tag));
        TapSlider(game, slider, 0f);
        Assert.Equal(0f, Volume(game, type));
        // A volume of zero also switches the sound type off; the next tap above zero switches it
        // on again.
        Assert.False(game.Run(() => SoundManager.Instance!.IsEnabled(type)));
        TapSlider(game, slider, 0.6f);
        Assert.True(game.Run(() => SoundManager.Instance!.IsEnabled(type)));
        // The value actually reached is kept, so that storage and the restart can be compared with
        // it exactly rather than with 0.6.
        var chosen = Volume(game, type);
        Assert.InRange(chosen, 0.55f, 0.65f);
        Close(game);
        Assert.Equal(chosen, Stored(game, tag));

        game.Restart();
        Assert.Equal(chosen, Volume(game, type));
        OpenSettings(game);
        // The reopened slider must stand at the stored volume, compared to three decimals.
        Assert.Equal(chosen, game.Run(() => ((Slider)GameObject.Find(slider)!.GetComponent<Slider>()!).Value), 3);
    }

    [Fact]
    public void Vibration_switched_on_vibrates_once_switched_off_is_silent_and_the_choice_survives_a_restart()
    {
        using var game = new MainSceneApp(bot: false);
        var shakes = new CountingVibrator();
        // The counter replaces the vibrator of this launch, so each vibration the toggle causes is
        // counted and none reaches a device.
        game.Run(() => game.App.SetService<IVibrator>(shakes));
        OpenSettings(game);
        Assert.True(game.Run(() => Dialog(game)!.vibrationToggle!.IsOn));
        // The toggle starts on, so the first tap switches it off and must not vibrate; only the
        // second, which switches it on, does.
        game.TapObject(SettingsDialogScene.VibrationToggleName);
        Assert.Equal(0, shakes.Count);
        game.TapObject(SettingsDialogScene.VibrationToggleName);
        Assert.Equal(1, shakes.Count);
        game.TapObject(SettingsDialogScene.VibrationToggleName);
        Assert.Equal(1, shakes.Count);
        Assert.True(game.Run(() => NativeUtils.IsVibrationSettingOn), "stored only when the dialog closes");
        Close(game);
        Assert.False(game.Run(() => NativeUtils.IsVibrationSettingOn));

        game.Restart();
        Assert.False(game.Run(() => NativeUtils.IsVibrationSettingOn));
        OpenSettings(game);
        Assert.False(game.Run(() => Dialog(game)!.vibrationToggle!.IsOn));
    }

    [Fact]
    public void Reduced_motion_stops_the_view_shake_at_once_and_survives_a_restart()
    {
        using var game = new MainSceneApp(bot: false);
        // The shake doubles as the vibrator service, so a vibration request shows up as IsShaking.
        var shake = game.Run(() => new ScreenShake(game.App.Time));
        game.Run(() => game.App.SetService<IVibrator>(shake));
        game.Run(NativeUtils.PlayVibrationOnceStrong);
        Assert.True(shake.IsShaking);
        // The first shake has to run out, or the check after the toggle could not tell an old
        // shake from a new one.
        game.Step(30);
        Assert.False(shake.IsShaking);

        OpenSettings(game);
        game.TapObject(SettingsDialogScene.ReducedMotionToggleName);
        // Read before the dialog closes: unlike the vibration choice, reduced motion is in force
        // from the tap on.
        Assert.True(game.Run(() => MotionSettings.IsReduced));
        game.Run(NativeUtils.PlayVibrationOnceStrong);
        Assert.False(shake.IsShaking);
        Close(game);

        game.Restart();
        Assert.True(game.Run(() => MotionSettings.IsReduced));
        // The restarted game needs a new shake on its own clock, registered again as its vibrator.
        var again = game.Run(() => new ScreenShake(game.App.Time));
        game.Run(() => game.App.SetService<IVibrator>(again));
        game.Run(NativeUtils.PlayVibrationOnceStrong);
        Assert.False(again.IsShaking);
    }

    [Theory]
    [InlineData(LanguageDataType.Japan)]
    [InlineData(LanguageDataType.ChinaCn)]
    [InlineData(LanguageDataType.ChinaTw)]
    [InlineData(LanguageDataType.English)]
    public void Choosing_a_language_shows_the_title_in_it_with_its_font_and_survives_a_restart(LanguageDataType language)
    {
        using var game = new MainSceneApp(bot: false);
        // The device speaks English: to choose English, another language comes first.
        if (language == LanguageDataType.English)
            ChooseLanguage(game, LanguageDataType.Japan);
        // Choosing the language already in use only closes the language page, and ChooseLanguage
        // would then wait for a dialog that stays open. English therefore needs the detour through
        // Japanese.
        ChooseLanguage(game, language);
        AssertTitleIn(game, language);
        Assert.False(game.Run(() => DialogManager.IsShowing));
        // No back action may be left behind by the dialog or its language page, or the next back
        // key would go to something already closed.
        Assert.Equal(0, game.Run(() => BackButtonManager.Instance!.ActionCount));
        // The term texts keep a language of their own, which must follow the choice too.
        Assert.Equal(LanguageManager.ToTermLanguage(language), game.Run(() => TermLocalization.CurrentLanguage));

        game.Restart();
        AssertTitleIn(game, language);
    }

    [Fact]
    public void Choosing_the_language_in_use_only_closes_the_language_page_and_back_walks_out_page_by_page()
    {
        using var game = new MainSceneApp(bot: false);
        var dialog = OpenSettings(game);
        game.TapObject(SettingsDialogScene.LanguageButtonName);
        Assert.True(game.Run(() => dialog.IsLanguagePageOpen));
        // English is the device's language and so already in use: the tap closes the page but
        // leaves the dialog open.
        game.TapObject(SettingsDialogScene.LanguageChoiceName((int)LanguageDataType.English));
        Assert.False(game.Run(() => dialog.IsLanguagePageOpen));
        Assert.True(game.IsLoaded(GameScenes.SettingsDialog));
        // Nothing was chosen anew, so no language is stored.
        Assert.False(game.Run(() => KeyedStorageManager.Exists(KeyedStorageFilename.Settings_Data, Const.LanguageDataTypeTag)));

        game.TapObject(SettingsDialogScene.LanguageButtonName);
        // The back key takes off one layer at a time: the first press closes the language page,
        // the second the dialog.
        game.Host.PressKey(Key.Escape);
        game.Step();
        Assert.False(game.Run(() => dialog.IsLanguagePageOpen));
        Assert.True(game.IsLoaded(GameScenes.SettingsDialog));
        game.Host.PressKey(Key.Escape);
        game.Until(() => !game.IsLoaded(GameScenes.SettingsDialog), 60);
        Assert.Equal(0, game.Run(() => BackButtonManager.Instance!.ActionCount));
        Assert.True(game.Run(() => GameObject.Find(TitleScreen.StartButtonName) != null), "the title's buttons are back");
    }

    [Fact]
    public void A_pause_with_the_dialog_up_closes_it_at_once_and_keeps_the_changes()
    {
        using var game = new MainSceneApp(bot: false);
        OpenSettings(game);
        TapSlider(game, SettingsDialogScene.EffectsSliderName, 0.3f);
        game.TapObject(SettingsDialogScene.VibrationToggleName);
        var chosen = Volume(game, SoundType.SE);
        // The close button is never tapped here; the pause alone has to close the dialog and store
        // the changes.
        game.Run(() => game.App.SetPaused(true));
        game.Step(3);
        game.Run(() => game.App.SetPaused(false));
        // The limit is 30 frames, half of what a normal close is given.
        game.Until(() => !game.IsLoaded(GameScenes.SettingsDialog), 30);
        Assert.Equal(chosen, Stored(game, SoundManager.VolumeSETag));
        Assert.False(game.Run(() => NativeUtils.IsVibrationSettingOn));
        Assert.False(game.Run(() => DialogManager.IsShowing));
        Assert.Equal(0, game.Run(() => BackButtonManager.Instance!.ActionCount));
    }

    [Fact]
    public void The_mail_and_social_buttons_open_the_support_mail_and_the_shipped_web_pages()
    {
        using var game = new MainSceneApp(bot: false);
        OpenSettings(game);
        var config = game.Run(() => DataKey.Config);
        game.TapObject(SettingsDialogScene.MailButtonName);
        game.TapObject(SettingsDialogScene.MicroblogButtonName);
        game.TapObject(SettingsDialogScene.MessengerButtonName);
        // The addresses are recorded in the order of the taps, which the indexes below rely on.
        Assert.Equal(3, game.Urls.Opened.Count);
        Assert.StartsWith("mailto:" + config.SupportMail + "?subject=", game.Urls.Opened[0], StringComparison.Ordinal);
        // The label is encoded in the same way as the mail's text, since spaces and colons do not
        // appear as typed in the address.
        Assert.Contains(SupportMail.PercentEncode("Inquiry ID   : "), game.Urls.Opened[0], StringComparison.Ordinal);
        // Going through Uri gives the normalised form, in which a bare host gains a trailing
        // slash, so the setting may be written either way.
        Assert.Equal(new Uri(config.MicroblogUrl).AbsoluteUri, game.Urls.Opened[1]);
        Assert.Equal(new Uri(config.MessengerUrl).AbsoluteUri, game.Urls.Opened[2]);
    }

    /// <summary>
    /// Only http and https pass. An empty text, another scheme, a file path and a host name without
    /// a scheme are all refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    public void Only_web_addresses_from_the_settings_are_opened(string url, bool opens)
    {
        // The game is built but not started, since opening a page needs no scene.
        using var game = new MainSceneApp(bot: false, start: false);
        Assert.Equal(opens, game.Run(() => WebPage.Open(url, "A page")));
        // The return value alone is not enough: a refused address must not reach the opener
        // either.
        Assert.Equal(opens ? 1 : 0, game.Urls.Opened.Count);
    }

    private static void ChooseLanguage(MainSceneApp game, LanguageDataType language)
    {
        OpenSettings(game);
        game.TapObject(SettingsDialogScene.LanguageButtonName);
        game.TapObject(SettingsDialogScene.LanguageChoiceName((int)language));
        // The dialog closing is not the end of the change: the game must also be waiting at the
        // title with its settings button present, or the next lookup by name could find nothing.
        game.Until(() => !game.IsLoaded(GameScenes.SettingsDialog) && game.State == GameState.Waiting
            && game.Run(() => GameObject.Find(TitleScreen.SettingsButtonName) != null), 120);
        game.Step(5);
    }

    /// <summary>The title's settings label is the word of that language's table, in that language's font.</summary>
    private static void AssertTitleIn(MainSceneApp game, LanguageDataType language)
    {
        // The enum's number indexes both the sheet list and the font array below, so the two must
        // keep the order of LanguageDataType.
        var expected = game.Run(() => SpreadsheetDataManager.Instance!
            .GetBaseDataList<LanguageData>(LanguageManager.UILanguageDataTypeSheetList[(int)language])
            .Find(r => r.id == UIWordId.SettingsButton)!.word);
        var font = LanguageManager.FontPath + Const.LanguageFontArray[(int)language];
        // Word and font are read as a pair from the same Text, so the right word in the wrong font
        // fails.
        var texts = game.Run(() => GameObject.Find(TitleScreen.SettingsButtonName)!.GetComponentsInChildren<Text>().Select(t => (t.Value, t.Font)).ToList());
        Assert.Contains((expected, font), texts);
        Assert.Equal(language, game.Run(() => LanguageManager.Instance!.CurrentLanguage));
        Assert.Equal(font, game.Run(() => LanguageManager.Instance!.Font));
    }

    private sealed class CountingVibrator : IVibrator
    {
        public int Count { get; private set; }

        /// <summary>
        /// Strength and length are ignored; the tests only ask how often a vibration was requested.
        /// </summary>
        public void Vibrate(float seconds, float strength) => Count++;
    }
}
