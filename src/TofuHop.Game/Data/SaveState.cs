namespace TofuHop.Data;

/// <summary>What went wrong when a save of the player record was incomplete.</summary>
public enum SaveState
{
    MainFailed = 0,
    BackupFailed = 1,
    MainAndBackupFailed = 2,
}
