namespace TofuHop.Data;

/// <summary>The record service over <see cref="GameDataManager"/>, which keeps the record and its storage.</summary>
public sealed class GameRecordService : IGameRecord
{
    public GameData GameData => GameDataManager.GameData;

    public bool ExistsGameData() => GameDataManager.ExistsGameData();

    public void SaveGameData() => GameDataManager.SaveGameData();
}
