using TofuHop.Audio;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;
using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// The settings dialog: music and effects volumes, vibration (on the desktop, the view shake), reduced
/// motion, the language page, the support mail and the maker's two social pages. Volumes and switches
/// apply at once and are stored when the dialog closes, and also when the app is paused with the dialog
/// up (on the desktop every loss of the window's focus pauses, so that path must not lose a change).
/// Choosing another language stores it and opens the main scene anew in that language.
/// </summary>
public sealed class SettingsDialogManager : DialogManagerParent
{
    public const string CallbackTag = "SettingsDialogCallback";

    public Slider? sliderSE;
    public Slider? sliderBGM;
    public Toggle? vibrationToggle;
    public Toggle? reducedMotionToggle;
    public GameObject? settingsPanel;
    public GameObject? languagePanel;
    public Button[] languageButtonArray = Array.Empty<Button>();
    public GameObject[] selectedLanguageIconArray = Array.Empty<GameObject>();
    public GameObject[] japaneseOnlyObjectArray = Array.Empty<GameObject>();

    /// <summary>The control the keyboard focus goes to when the main page shows again.</summary>
    public Selectable? mainPageFocus;

    private Action<bool>? languageBackAction;
    private bool isStored;
    private bool isSwitchingLanguage;

    protected override GameScenes DialogScene => GameScenes.SettingsDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    /// <summary>The language page is shown.</summary>
    public bool IsLanguagePageOpen => languagePanel != null && languagePanel.ActiveSelf;

    /// <summary>Queues the dialog; its turn keeps <paramref name="callback"/> for the close and loads its scene.</summary>
    public static void ShowDialog(Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.SettingsDialog, () => LocalCacheManager.Save(CallbackTag, callback), callback);
    }

    protected override void OnOpen()
    {
        if (sliderSE != null)
            InitializeVolumeSlider(SoundType.SE, sliderSE);
        if (sliderBGM != null)
            InitializeVolumeSlider(SoundType.BGM, sliderBGM);
        vibrationToggle?.SetIsOnWithoutNotify(NativeUtils.IsVibrationSettingOn);
        reducedMotionToggle?.SetIsOnWithoutNotify(MotionSettings.IsReduced);

        var current = (int)LanguageManager.ResolveLanguageDataType();
        for (var k = 0; k < languageButtonArray.Length; k++)
        {
            var language = k;
            languageButtonArray[k].OnClick.RemoveAllListeners();
            languageButtonArray[k].OnClick.AddListener(() => OnSelectLanguage(language));
            if (k < selectedLanguageIconArray.Length)
                selectedLanguageIconArray[k].SetActive(k == current);
        }
        foreach (var go in japaneseOnlyObjectArray)
            go.SetActive(false);
        settingsPanel?.SetActive(true);
        languagePanel?.SetActive(false);
    }

    /// <summary>
    /// Puts the kind's volume on the slider and follows it: at 0 the kind's switch goes off, above 0 on
    /// again (in memory), and the volume changes at once; it is stored when the dialog closes.
    /// </summary>
    public void InitializeVolumeSlider(SoundType soundType, Slider slider)
    {
        ArgumentNullException.ThrowIfNull(slider);
        slider.OnValueChanged.RemoveAllListeners();
        var sound = SoundManager.ExistsInstance ? SoundManager.Instance : null;
        if (sound == null)
        {
            App.Log.Warning("Settings: there is no sound manager; the volume slider does nothing.");
            slider.Interactable = false;
            return;
        }
        slider.SetValueWithoutNotify(sound.GetVolume(soundType) * slider.MaxValue);
        slider.OnValueChanged.AddListener(v =>
        {
            var silent = MathF.Abs(v) < 1e-5f;
            if (silent && sound.IsEnabled(soundType))
                sound.EnabledSound(soundType, false);
            else if (!silent && !sound.IsEnabled(soundType))
                sound.EnabledSound(soundType, true);
            sound.ChangeVolume(soundType, slider.MaxValue > 0f ? v / slider.MaxValue : 0f);
        });
    }

    /// <summary>The vibration switch: switching it on vibrates once (the view shakes on the desktop); off is silent.</summary>
    public void OnVibrationToggle(bool value)
    {
        if (value)
            NativeUtils.PlayVibrationOnce();
    }

    /// <summary>The reduced-motion switch: applies at once (the next shake asks it), stored with the others.</summary>
    public void OnReducedMotionToggle(bool value)
    {
        StoreSetting(() => MotionSettings.Save(value));
    }

    public void OnOpenMailer() => SupportMail.Open();

    public void OnOpenLanguage()
    {
        if (IsHiding || IsLanguagePageOpen)
            return;
        settingsPanel?.SetActive(false);
        languagePanel?.SetActive(true);
        var current = (int)LanguageManager.ResolveLanguageDataType();
        if (current < languageButtonArray.Length)
            EventSystem.Current.SetFocus(languageButtonArray[current]);
        languageBackAction = _ => ShowMainPage();
        if (BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.SetAction(languageBackAction);
    }

    /// <summary>The language page's back button: the back action on top returns to the main page.</summary>
    public void OnCloseLanguage()
    {
        if (languageBackAction != null && BackButtonManager.ExistsInstance && BackButtonManager.Instance!.Peek() == languageBackAction)
            BackButtonManager.Instance.PopAction();
        else
            ShowMainPage();
    }

    public void OnOpenTwitter() => WebPage.Open(DataKey.Config.MicroblogUrl, "The micro-blog page");

    public void OnOpenLine() => WebPage.Open(DataKey.Config.MessengerUrl, "The messenger account");

    /// <summary>The close button: closes through the back stack, as the back key would.</summary>
    public void OnHide()
    {
        if (IsLanguagePageOpen)
            OnCloseLanguage();
        CloseThroughBackStack();
    }

    /// <summary>Button k of the language page.</summary>
    public void OnSelectLanguage(int k)
    {
        if (IsHiding || isSwitchingLanguage || k < 0 || k >= (int)LanguageDataType.Count)
            return;
        var language = (LanguageDataType)k;
        TermLocalization.CurrentLanguage = LanguageManager.ToTermLanguage(language);
        if (language == LanguageManager.ResolveLanguageDataType())
        {
            OnCloseLanguage();
            return;
        }
        isSwitchingLanguage = true;
        // The cache holds the choice even if the file cannot be written: this launch still switches.
        StoreSetting(() => KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.LanguageDataTypeTag, k));
        // The volumes and switches are kept too: the full switch below would otherwise drop a change.
        StoreSettings();
        if (LanguageManager.ExistsInstance)
            LanguageManager.Instance!.UpdateLang();
        DialogManager.ResetAll();
        if (BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.DestroyAllAction();
        languageBackAction = null;
        if (TransitionManager.ExistsInstance)
            TransitionManager.Instance!.LoadScene(GameScenes.Main);
        else
            App.Log.Error("Settings: there is no scene switcher; the new language shows from the next start.");
    }

    public override void OnHided()
    {
        StoreSettings();
        base.OnHided();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || IsHiding || isSwitchingLanguage)
            return;
        // The mail or a web page took the foreground (or, on the desktop, the window lost focus): the dialog
        // goes at once, and what the player changed is kept.
        if (languageBackAction != null && BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.RemoveAction(languageBackAction);
        languageBackAction = null;
        OnHided();
    }

    private void ShowMainPage()
    {
        languageBackAction = null;
        languagePanel?.SetActive(false);
        settingsPanel?.SetActive(true);
        if (mainPageFocus != null)
            EventSystem.Current.SetFocus(mainPageFocus);
    }

    /// <summary>The volumes and the two switches, once; a write that fails is reported and never throws.</summary>
    private void StoreSettings()
    {
        if (isStored)
            return;
        isStored = true;
        if (SoundManager.ExistsInstance)
        {
            var sound = SoundManager.Instance!;
            if (sliderSE != null)
                StoreSetting(sound.SaveVolumeSE);
            if (sliderBGM != null)
                StoreSetting(sound.SaveVolumeBGM);
        }
        if (vibrationToggle != null)
        {
            var on = vibrationToggle.IsOn;
            StoreSetting(() => KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.VibrationTag, on));
        }
        if (reducedMotionToggle != null)
        {
            var reduced = reducedMotionToggle.IsOn;
            StoreSetting(() => MotionSettings.Save(reduced));
        }
    }

    /// <summary>Runs one settings write: a full disk shows its alert, any other failure is logged; the value stays in memory.</summary>
    private void StoreSetting(Action save)
    {
        try
        {
            save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (KeyedStorageManager.IsDiskFullError(e))
                KeyedStorageManager.IsDiskFull(e, GameDataManager.DiskFullMessage);
            else
                App.Log.Warning($"Settings: a setting could not be stored and holds until the app closes: {e.Message}");
        }
    }
}
