namespace TofuHop.Shell;

/// <summary>
/// The name each scene is registered under, without boxing the enumerator: <c>Enum.ToString</c> boxes
/// on every call, and the run's pause checks scene names every frame.
/// </summary>
public static class GameSceneNames
{
    public static string SceneName(this GameScenes scene) => scene switch
    {
        GameScenes.TransitionManager => nameof(GameScenes.TransitionManager),
        GameScenes.Main => nameof(GameScenes.Main),
        GameScenes.ContinueDialog => nameof(GameScenes.ContinueDialog),
        GameScenes.AvatarDialog => nameof(GameScenes.AvatarDialog),
        GameScenes.GetAvatarDialog => nameof(GameScenes.GetAvatarDialog),
        GameScenes.Gacha => nameof(GameScenes.Gacha),
        GameScenes.SettingsDialog => nameof(GameScenes.SettingsDialog),
        GameScenes.AdRewardAvatarDialog => nameof(GameScenes.AdRewardAvatarDialog),
        GameScenes.SaveFailedDialog => nameof(GameScenes.SaveFailedDialog),
        GameScenes.ApplicationExitConfirmDialog => nameof(GameScenes.ApplicationExitConfirmDialog),
        GameScenes.DebugOption => nameof(GameScenes.DebugOption),
        GameScenes.Mission => nameof(GameScenes.Mission),
        GameScenes.RecordsDialog => nameof(GameScenes.RecordsDialog),
        // A value outside the list (a cast number) keeps its old spelling.
        _ => scene.ToString(),
    };
}
