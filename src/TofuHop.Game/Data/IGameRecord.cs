namespace TofuHop.Data;

/// <summary>The one persistent player record: read and changed in place, saved whole.</summary>
public interface IGameRecord
{
    /// <summary>The live record; loaded on first use.</summary>
    GameData GameData { get; }

    /// <summary>A record was saved on this device before.</summary>
    bool ExistsGameData();

    /// <summary>Writes the record to its file and its backup copy.</summary>
    void SaveGameData();
}
