namespace TofuHop.Data;

/// <summary>
/// Finds text resources in the game's content folder next to the executable: "Data/X" is the
/// encrypted table Content/Data/X.bytes (written by the build from Content/Tables).
/// </summary>
public sealed class ContentTextProvider
{
    public const string EncryptedExtension = ".bytes";

    public ContentTextProvider(string contentRoot) => ContentRoot = contentRoot;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public string ContentRoot { get; }

    public string? Load(string path)
    {
        if (!path.StartsWith(SpreadsheetDataManager.DataPath, StringComparison.Ordinal))
            return null;
        var name = path[SpreadsheetDataManager.DataPath.Length..];
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(['/', '\\']) >= 0)
            return null;
        var file = Path.Combine(ContentRoot, "Data", name + EncryptedExtension);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
