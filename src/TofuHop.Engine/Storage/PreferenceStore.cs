using System.Text.Encodings.Web;
using System.Text.Json;

namespace TofuHop.Engine.Storage;

/// <summary>
/// The app's key-value preferences (strings, ints, floats). Changes live in memory until
/// <see cref="Save"/>, which replaces the file in the data folder atomically. A key holds one value
/// of one type; setting it with another type replaces it.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Readies the serializer for the preferences file in memory (a launch reads it early); no file is touched.</summary>
    public static void WarmUp()
    {
        var file = new StoredPreferences
        {
            Strings = new SortedDictionary<string, string>(StringComparer.Ordinal) { ["warm"] = "warm" },
            Ints = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["warm"] = 1 },
            Floats = new SortedDictionary<string, float>(StringComparer.Ordinal) { ["warm"] = 0.5f },
        };
        JsonSerializer.Deserialize<StoredPreferences>(JsonSerializer.Serialize(file, JsonOptions), JsonOptions);
    }

    public PreferenceStore(DataFolder folder, string fileName = DefaultFileName)
    {
        FilePath = folder.File(fileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Why the stored file could not be read at start (the store then started empty), or null.</summary>
    public string? LoadError { get; private set; }

    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key) || floats.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        DeleteKey(key);
        strings[key] = value ?? "";
    }

    public void SetInt(string key, int value)
    {
        DeleteKey(key);
        ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        DeleteKey(key);
        floats[key] = value;
    }

    public void DeleteKey(string key)
    {
        strings.Remove(key);
        ints.Remove(key);
        floats.Remove(key);
    }

    public void DeleteAll()
    {
        strings.Clear();
        ints.Clear();
        floats.Clear();
    }

    /// <summary>Writes every value to disk now; an I/O failure is passed to the caller and the memory keeps the values.</summary>
    public void Save() => PrepareSave()();

    /// <summary>
    /// The file's text for the values as they are now, and the write of it, which touches nothing else
    /// and may run later on another thread (an I/O failure passes to whoever runs it).
    /// </summary>
    public Action PrepareSave()
    {
        var file = new StoredPreferences
        {
            Strings = new SortedDictionary<string, string>(strings, StringComparer.Ordinal),
            Ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
            Floats = new SortedDictionary<string, float>(floats, StringComparer.Ordinal),
        };
        var text = JsonSerializer.Serialize(file, JsonOptions);
        var path = FilePath;
        return () => AtomicFile.WriteAllText(path, text);
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var file = JsonSerializer.Deserialize<StoredPreferences>(BoundedFile.ReadAllText(FilePath, BoundedFile.PreferenceFileLimit), JsonOptions)
                ?? throw new JsonException("The preferences file holds no object.");
            foreach (var (k, v) in file.Strings ?? new())
                strings[k] = v;
            foreach (var (k, v) in file.Ints ?? new())
                ints[k] = v;
            foreach (var (k, v) in file.Floats ?? new())
                floats[k] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            // A damaged or oversized preferences file must not stop the game: start empty, the next Save replaces it.
            strings.Clear();
            ints.Clear();
            floats.Clear();
            LoadError = e.Message;
        }
    }

    private sealed class StoredPreferences
    {
        [System.Text.Json.Serialization.JsonPropertyName("strings")]
        public SortedDictionary<string, string>? Strings { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("ints")]
        public SortedDictionary<string, int>? Ints { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("floats")]
        public SortedDictionary<string, float>? Floats { get; set; }
    }
}
