using TofuHop.Data;

namespace TofuHop.Play;

/// <summary>One mission: its stage number, the avatar the girl wears, the background, jump power and gravity.</summary>
public sealed class MissionData
{
    public int id;

    /// <summary>The stage number shown to the player.</summary>
    public int stage;

    public int avatarId;
    public int backgroundId;

    /// <summary>The girl's jump speed; 0 or less keeps her own.</summary>
    public float jumpPower;

    /// <summary>The vertical pull of the physics; 0 or more keeps the normal one.</summary>
    public float gravity;

    /// <summary>The shipped missions, read from the game's content folder without a running game (the command line's check).</summary>
    public static List<MissionData> LoadShipped(string? contentRoot = null)
    {
        var text = new ContentTextProvider(contentRoot ?? ContentTextProvider.DefaultRoot).Load(SpreadsheetDataManager.DataPath + Const.MissionDataSheet);
        if (text == null)
            return new List<MissionData>();
        var cipher = new Engine.Storage.AesTextCipher(GameConfig.Load().DataKeyBytes);
        return JsonHelper.JsonToArray<MissionData>(cipher.DecryptString(text.Trim())).ToList();
    }
}
