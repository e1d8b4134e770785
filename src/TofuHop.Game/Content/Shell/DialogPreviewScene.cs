using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Content.Shell;

/// <summary>
/// Start scenes for looking at a dialog (`--scene SettingsPreview`, `--scene SaveFailedPreview`, `--scene RecordsPreview`, `--scene VideoMessagePreview`): the
/// normal start, and once the title screen waits, the dialog opens over it as the game would open it.
/// </summary>
public static class DialogPreviewScene
{
    public const string SettingsPreview = "SettingsPreview";
    public const string SaveFailedPreview = "SaveFailedPreview";
    public const string RecordsPreview = "RecordsPreview";
    public const string VideoMessagePreview = "VideoMessagePreview";

    public static void Register(App app)
    {
        app.Scenes.Register(SettingsPreview, scene => Build(scene, () =>
        {
            if (GameManager.ExistsInstance)
                GameManager.Instance!.OpenSettingsDialog();
            else
                SettingsDialogManager.ShowDialog(Util.ActionExtensions.EmptyAction);
        }));
        app.Scenes.Register(SaveFailedPreview, scene => Build(scene, () =>
            SaveFailedDialogManager.ShowDialog(new IOException("Preview of the notice"), new IOException("Preview of the notice"))));
        app.Scenes.Register(RecordsPreview, scene => Build(scene, () =>
        {
            if (GameManager.ExistsInstance)
                GameManager.Instance!.titleMenu.OpenRecordsDialog();
        }));
        // The longest video message, to look at how it wraps.
        app.Scenes.Register(VideoMessagePreview, scene => Build(scene, () =>
            TofuHop.Services.AdManager.ShowFailurePopView(TofuHop.Services.ZorpelVideoStatus.CANCEL)));
    }

    private static void Build(Scene scene, Action open) => TitleWaitOpener.Build(scene, "DialogPreview", _ => open());
}
