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

    private static string Wrap(string json) => "{ \"array\": " + json + "}";

    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
