using TofuHop.Engine.Core;

namespace TofuHop.Data;

/// <summary>Values handed between scenes within one run of the app, by string tag. Never persisted.</summary>
public static class LocalCacheManager
{
    private static Dictionary<string, object?> Dictionary => App.Current.Static<CacheStore>().Values;

    public static void Save(string tag, object? value) => Dictionary[tag] = value;

    /// <summary>The value under <paramref name="tag"/>; fails when the tag is missing or holds another type.</summary>
    public static T Load<T>(string tag)
    {
        if (!Dictionary.TryGetValue(tag, out var value))
            throw new KeyNotFoundException($"Nothing is cached under '{tag}'.");
        if (value is T typed)
            return typed;
        if (value == null && default(T) == null)
            return default!;
        throw new InvalidCastException($"The value cached under '{tag}' is a {value?.GetType().Name ?? "null"}, not a {typeof(T).Name}.");
    }

    public static T Load<T>(string tag, T defaultValue) => Exists(tag) ? Load<T>(tag) : defaultValue;

    public static bool Exists(string tag) => Dictionary.ContainsKey(tag);

    public static bool Remove(string tag) => Dictionary.Remove(tag);

    public static void Clear() => Dictionary.Clear();

    private sealed class CacheStore
    {
        public Dictionary<string, object?> Values { get; } = new(StringComparer.Ordinal);
    }
}
