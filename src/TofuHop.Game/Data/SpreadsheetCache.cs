namespace TofuHop.Data;

/// <summary>The decoded table rows of one app, by sheet name, and the download date text.</summary>
internal sealed class SpreadsheetCache
{
    public Dictionary<string, List<object>> DataDictionary { get; } = new(StringComparer.Ordinal);

    public string DownloadDate { get; set; } = "";
}
