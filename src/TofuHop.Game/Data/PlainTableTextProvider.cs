using TofuHop.Engine.Core;

namespace TofuHop.Data;

/// <summary>
/// Serves "DecryptData/X", the plain text of table X: the shipped game carries its tables only in their
/// encrypted form ("Data/X"), so the plain text is that table decrypted.
/// </summary>
public sealed class PlainTableTextProvider
{
    private readonly Resources resources;

    public PlainTableTextProvider(Resources resources) => this.resources = resources;

    public string? Load(string path)
    {
        if (!path.StartsWith(SpreadsheetDataManager.DecryptDataPath, StringComparison.Ordinal))
            return null;
        var name = path[SpreadsheetDataManager.DecryptDataPath.Length..];
        if (name.Length == 0)
            return null;
        var stored = resources.LoadText(SpreadsheetDataManager.DataPath + name);
        return stored == null ? null : TableCodec.Decrypt(stored);
    }
}
