using TofuHop.Play;
using TofuHop.Audio;
using TofuHop.Content.Effects;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Localization;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Content.Shell;

/// <summary>
/// The object that lives from launch to quit and carries the app-wide managers. The tables come first:
/// the language manager reads its words from them as it wakes.
/// </summary>
public static class DontDestroyObjectTemplate
{
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("DontDestroyObject", parent);
        new GameObject(nameof(SpreadsheetDataManager), root.Transform).AddComponent<SpreadsheetDataManager>();
        new GameObject(nameof(LanguageManager), root.Transform).AddComponent<LanguageManager>();
        new GameObject(nameof(BackButtonManager), root.Transform).AddComponent<BackButtonManager>();
        new GameObject(nameof(FadeManager), root.Transform).AddComponent<FadeManager>();
        new GameObject(nameof(SoundManager), root.Transform).AddSoundManager();
        new GameObject(nameof(TimeValidator), root.Transform).AddComponent<TimeValidator>();
        new GameObject(nameof(LocalNotificationManager), root.Transform).AddComponent<LocalNotificationManager>();
        TouchEffectArt.BuildManager(root.Transform);
        new GameObject(nameof(ScreenShotManager), root.Transform).AddComponent<ScreenShotManager>();
        new GameObject(nameof(ShareManager), root.Transform).AddComponent<ShareManager>();
        new GameObject(nameof(AssetBundleManager), root.Transform).AddComponent<AssetBundleManager>();
        return root;
    }
}
