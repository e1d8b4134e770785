using TofuHop.Engine.Core;
using TofuHop.Shell;

namespace TofuHop.Content.Shell;

/// <summary>The settings dialog's scene: its controller alone for now.</summary>
public static class SettingsDialogScene
{
    public static void Register(App app) =>
        app.Scenes.Register(nameof(GameScenes.SettingsDialog), _ => new GameObject(nameof(GameScenes.SettingsDialog)).AddComponent<SettingsDialogManager>());
}
