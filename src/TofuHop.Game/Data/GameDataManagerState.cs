namespace TofuHop.Data;

/// <summary>The live record and what its load met; one per app.</summary>
internal sealed class GameDataManagerState
{
    public GameData? DataCache { get; set; }

    public GameDataManager.LoadState? MainLoadState { get; set; }

    public GameDataManager.LoadState? BackupLoadState { get; set; }

    /// <summary>The main file could not be read and no good backup stood in: keep it aside before the next save overwrites it.</summary>
    public bool KeepDamagedMain { get; set; }

    /// <summary>The disk-full alert has been shown in this launch.</summary>
    public bool DiskFullAlerted { get; set; }
}
