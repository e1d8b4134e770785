namespace TofuHop.Shell;

/// <summary>Full scene switches (with the shell's unloading of dialogs).</summary>
public interface ISceneTransitions
{
    void LoadScene(GameScenes scene);
}
