/*
 * Connects the shell to the app by registering scene builders under their GameScenes names and one
 * template under its resource path, then letting the preview classes register themselves.
 * SettingsDialogScene has its own Register, which is not called from here.
 */
using TofuHop.Content.Effects;
using TofuHop.Engine.Core;
using TofuHop.Shell;

namespace TofuHop.Content.Shell;

/// <summary>Registers the shell's scenes and templates: the start scene, the app-wide managers, the exit confirmation, the save-failure notice.</summary>
public static class ShellContent
{
    public static void Register(App app)
    {
        TouchEffectArt.Register(app);
        app.Resources.RegisterTemplate(InitializeAppSettings.DontDestroyObjectPath, DontDestroyObjectTemplate.Build);
        // TitleWaitOpener also calls this builder directly, so a change to it reaches the preview
        // start scenes as well.
        app.Scenes.Register(nameof(GameScenes.TransitionManager), TransitionManagerScene.Build);
        app.Scenes.Register(nameof(GameScenes.ApplicationExitConfirmDialog), ApplicationExitConfirmDialogScene.Build);
        app.Scenes.Register(nameof(GameScenes.SaveFailedDialog), SaveFailedDialogScene.Build);
        DialogPreviewScene.Register(app);
        EffectsPreview.Register(app);
        Play.Title.SharePreviewScene.Register(app);
        Play.Scenery.TallStackPreview.Register(app);
        RunMomentPreview.Register(app);
    }
}
