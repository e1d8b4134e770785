namespace TofuHop.Shell;

/// <summary>The app's scenes; each scene is registered under its enumerator's name.</summary>
public enum GameScenes
{
    /// <summary>The start scene: opened once at launch, never unloaded.</summary>
    TransitionManager = 0,

    /// <summary>Title screen and runs.</summary>
    Main = 1,

    ContinueDialog = 2,
    AvatarDialog = 3,
    GetAvatarDialog = 4,

    /// <summary>Staging of a won background.</summary>
    Gacha = 5,

    SettingsDialog = 6,
    AdRewardAvatarDialog = 8,
    SaveFailedDialog = 10,

    /// <summary>Survives full switches; only its own close unloads it.</summary>
    ApplicationExitConfirmDialog = 11,

    /// <summary>Developer options; nothing in the app opens it.</summary>
    DebugOption = 12,

    /// <summary>A mission: a fixed run of blocks with its own looks and physics.</summary>
    Mission = 13,

    /// <summary>The records screen: the kept runs as charts and totals.</summary>
    RecordsDialog = 21,
}
