using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// "Quit the game?" with a quit and a stay button. Opens when the back key finds nothing else to
/// close, and survives full switches; quitting takes the app's normal closing path, so every scene is
/// torn down and the record is saved on the way out.
/// </summary>
public sealed class ApplicationExitConfirmDialogManager : DialogManagerParent
{
    protected override GameScenes DialogScene => GameScenes.ApplicationExitConfirmDialog;

    /// <summary>Queues the dialog; its turn loads its scene over the others, as manual-unload-only.</summary>
    public static void ShowDialog() =>
        Open(GameScenes.ApplicationExitConfirmDialog, ActionExtensions.EmptyAction, sceneType: SceneType.ManualUnloadOnly);

    /// <summary>The quit button.</summary>
    public void OnExit()
    {
        App.Quit();
    }

    /// <summary>The stay button: closes through the back stack, as the back key would.</summary>
    public void OnHide() => CloseThroughBackStack();
}
