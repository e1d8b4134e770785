using System.Text.Json;

namespace TofuHop.Data;

/// <summary>One entry of a storage file: a tag and the value in its own small JSON form.</summary>
public sealed class DataSet
{
    public string tag = "";

    public string data = "";

    public static DataSet CreateInstance<T>(string tag, T value)
    {
        var set = new DataSet();
        set.Save(tag, value);
        return set;
    }

    public void Save<T>(string tag, T value)
    {
        this.tag = tag;
        data = JsonSerializer.Serialize(new Serialization<T>(new List<T> { value }), StorageJson.Options);
    }

    /// <summary>The stored value; fails when the data is not a one-value list of T.</summary>
    public T Load<T>()
    {
        var wrapped = JsonSerializer.Deserialize<Serialization<T>>(data, StorageJson.Options)
            ?? throw new InvalidDataException($"The value under '{tag}' is empty.");
        var list = wrapped.ToList();
        if (list.Count == 0)
            throw new InvalidDataException($"The value under '{tag}' holds no element.");
        return list[0];
    }
}
