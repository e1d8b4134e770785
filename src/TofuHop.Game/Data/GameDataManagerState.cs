namespace TofuHop.Data;

/// <summary>The live record and what its load met; one per app.</summary>
internal sealed class GameDataManagerState
{
    public GameData? DataCache { get; set; }

    public GameDataManager.LoadState? MainLoadState { get; set; }

    public GameDataManager.LoadState? BackupLoadState { get; set; }
}
