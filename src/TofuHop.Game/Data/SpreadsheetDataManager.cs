using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Data;

/// <summary>
/// The static tables (catalogue, spawn sets, missions, words): decrypted and parsed on first request,
/// then kept for the rest of the run. Callers get their own lists of shared, read-only rows.
/// </summary>
public sealed class SpreadsheetDataManager : SingletonComponent<SpreadsheetDataManager>
{
    public const string DataPath = "Data/";
    public const string DecryptDataPath = "DecryptData/";

    private static SpreadsheetCache Cache => App.Current.Static<SpreadsheetCache>();

    /// <summary>The decrypted "DownloadDate" text.</summary>
    public string DownloadDateString => Cache.DownloadDate;

    protected override void Awake()
    {
        if (CheckInstance())
            return;
        Cache.DownloadDate = LoadData(Const.DownloadDateAsset);
    }

    /// <summary>A new list of the sheet's rows as T, loading and caching the sheet on first use.</summary>
    public List<T> GetBaseDataList<T>(string worksheetName)
    {
        if (!Cache.DataDictionary.TryGetValue(worksheetName, out var rows))
            rows = LoadAndCache<T>(worksheetName);
        var list = new List<T>(rows.Count);
        foreach (var row in rows)
            list.Add((T)row);
        return list;
    }

    public bool ExistsDataList(string worksheetName) => Cache.DataDictionary.ContainsKey(worksheetName);

    /// <summary>The decrypted text of the resource "Data/" + <paramref name="assetName"/>; fails when it is missing or damaged.</summary>
    public string LoadData(string assetName)
    {
        var text = App.Resources.LoadText(DataPath + assetName)
            ?? throw new FileNotFoundException($"No table resource {DataPath}{assetName}.");
        return TableCodec.Decrypt(text);
    }

    /// <summary>The encrypted form of the plain resource "DecryptData/" + <paramref name="assetName"/>.</summary>
    public string LoadDecryptData(string assetName)
    {
        var text = App.Resources.LoadText(DecryptDataPath + assetName)
            ?? throw new FileNotFoundException($"No plain table resource {DecryptDataPath}{assetName}.");
        return TableCodec.Encrypt(text);
    }

    private List<object> LoadAndCache<T>(string worksheetName)
    {
        var rows = JsonHelper.JsonToArray<T>(LoadData(worksheetName));
        var list = new List<object>(rows.Length);
        foreach (var row in rows)
            list.Add(row!);
        Cache.DataDictionary[worksheetName] = list;
        return list;
    }
}
