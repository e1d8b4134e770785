using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

/// <summary>A dialog without animation that follows the app's dialog pattern: push Hide, then release the queue and unload.</summary>
internal sealed class TestDialog : DialogManagerParent
{
    public GameScenes Scene { get; set; }

    public int Hidden { get; private set; }

    /// <summary>Queues the dialog as every dialog of the game does.</summary>
    public static void ShowDialog(GameScenes scene, List<string>? opened = null) =>
        DialogManager.ShowDialog(() =>
        {
            opened?.Add(scene.ToString());
            TransitionManager.Instance!.LoadSceneAdditive(scene, SceneType.Default);
        }, DialogCategory.Other);

    /// <summary>Queues a dialog of <paramref name="scene"/> through the dialogs' common opening.</summary>
    public static void Open(GameScenes scene, Action onUnavailable) => Open(scene, () => { }, onUnavailable);

    /// <summary>A scene builder for a test dialog in <paramref name="scene"/>.</summary>
    public static Action<TofuHop.Engine.Core.Scene> Builder(GameScenes scene) =>
        _ => new TofuHop.Engine.Core.GameObject(scene.ToString()).AddComponent<TestDialog>(d => d.Scene = scene);

    protected override GameScenes DialogScene => Scene;

    public override void OnHided()
    {
        Hidden++;
        base.OnHided();
    }
}
