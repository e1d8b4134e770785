using TofuHop.Engine.Core;

namespace TofuHop.Shell;

/// <summary>Scene switches through the start scene's <see cref="TransitionManager"/>.</summary>
public sealed class SceneTransitionService : ISceneTransitions
{
    public void LoadScene(GameScenes scene)
    {
        if (TransitionManager.ExistsInstance)
        {
            TransitionManager.Instance!.SwitchScene(scene);
            return;
        }
        // Only a launch that skipped the start scene gets here: nothing would unload the dialogs, so nothing switches.
        App.Current.Log.Error($"No scene switcher in this launch: {scene} is not loaded and the current scene stays.");
    }
}
