using System.Reflection;
using System.Text.Json;

namespace TofuHop.Data;

/// <summary>Reads a bare JSON array of rows by wrapping it as { "array": … }. Rows match fields by name; unknown members are ignored.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static T[] JsonToArray<T>(string json)
    {
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(Wrap(json), Options)
            ?? throw new JsonException("The table text holds no array.");
        return wrapper.array ?? Array.Empty<T>();
    }

    public static object[] GetJsonArray(string json, Type type)
    {
        var wrapperType = typeof(Wrapper<>).MakeGenericType(type);
        var wrapper = JsonSerializer.Deserialize(Wrap(json), wrapperType, Options)
            ?? throw new JsonException("The table text holds no array.");
        var array = (Array?)wrapperType.GetField(nameof(Wrapper<object>.array))!.GetValue(wrapper);
        return array == null ? Array.Empty<object>() : array.Cast<object>().ToArray();
    }

    /// <summary>As <see cref="GetJsonArray(string, Type)"/>, with the row type named by its class name (or full name) in the game.</summary>
    public static object[] GetJsonArray(string json, string typeName)
    {
        var type = Assembly.GetExecutingAssembly().GetTypes()
            .FirstOrDefault(t => t.FullName == typeName || t.Name == typeName)
            ?? throw new ArgumentException($"No row type named {typeName}.", nameof(typeName));
        return GetJsonArray(json, type);
    }

    /// <summary>
    /// Readies the table reader and the storage files' JSON on the calling thread (meant for a pool
    /// thread at launch): the serializer's first use, some tens of milliseconds of loading and
    /// compiling, is then off the path of the first table read. Reads and writes nothing.
    /// </summary>
    public static void WarmUp()
    {
        JsonToArray<WarmRow>("[{ \"id\": 1, \"name\": \"a\", \"ratio\": 0.5, \"on\": true, \"ids\": [1] }]");
        StorageJson.WarmUp();
    }

    /// <summary>
    /// Readies the reader of the table rows <typeparamref name="T"/> (their fields and the types those
    /// hold) from an empty table in memory, so the launch's first read of that table does not pay it.
    /// </summary>
    public static void WarmUp<T>()
    {
        Options.GetTypeInfo(typeof(T));
        JsonToArray<T>("[]");
    }

    /// <summary>Readies the stored form of single values <typeparamref name="T"/> (<see cref="DataSet"/>) in memory.</summary>
    public static void WarmUpStored<T>(T value) => DataSet.CreateInstance("warm", value).Load<T>();

    private static string Wrap(string json) => "{ \"array\": " + json + "}";

    /// <summary>A row of the shapes the tables hold (numbers, text, flags, lists), for <see cref="WarmUp"/>.</summary>
#pragma warning disable CS0649 // Set by the reader only.
    private sealed class WarmRow
    {
        public int id;
        public string? name;
        public float ratio;
        public bool on;
        public int[]? ids;
    }
#pragma warning restore CS0649

    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
