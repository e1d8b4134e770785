namespace TofuHop.Data;

/// <summary>The keyed store's in-memory copy of each file, by the file's name; one per app.</summary>
internal sealed class KeyedStorageCache
{
    public Dictionary<string, List<DataSet>> Files { get; } = new(StringComparer.Ordinal);
}
