using System.Security.Cryptography;
using System.Text.Json;

namespace TofuHop.Engine.Storage;

/// <summary>
/// Integer flags by key, kept encrypted on disk (AES under the game's data key) so that they are not
/// edited by hand as easily as the plain preferences. Changes persist on <see cref="Save"/>.
/// </summary>
public sealed class EncryptedPrefs
{
    public const string DefaultFileName = "flags.dat";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly AesTextCipher cipher;

    public EncryptedPrefs(DataFolder folder, AesTextCipher cipher, string fileName = DefaultFileName)
    {
        this.cipher = cipher;
        FilePath = folder.File(fileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Why the stored file could not be read at start (the store then started empty), or null.</summary>
    public string? LoadError { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public void Save() => PrepareSave()();

    /// <summary>
    /// The write of the values as they are now: a copy is taken here, and the text, its encryption and the
    /// file touch nothing else, so they may run later on another thread (an I/O failure passes to whoever runs it).
    /// </summary>
    public Action PrepareSave()
    {
        var copy = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
        var (path, aes) = (FilePath, cipher);
        return () => AtomicFile.WriteAllText(path, aes.EncryptString(JsonSerializer.Serialize(copy)));
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var json = cipher.DecryptString(BoundedFile.ReadAllText(FilePath, BoundedFile.FlagsFileLimit).Trim());
            var stored = JsonSerializer.Deserialize<Dictionary<string, int>>(json)
                ?? throw new JsonException("The flags file holds no object.");
            foreach (var (k, v) in stored)
                values[k] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or CryptographicException or NotSupportedException or ArgumentException)
        {
            // Damaged or written under another key: the flags start over rather than stopping the game.
            values.Clear();
            LoadError = e.Message;
        }
    }
}
