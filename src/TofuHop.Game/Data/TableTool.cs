using System.Text;
using System.Text.Json;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// The content tables' build step and its command line: "tables encrypt" turns the plain tables
/// (Content/Tables/*.json, *.txt) into the shipped resources (*.bytes) under the data key, with the
/// manifest of their checksums beside them; "tables decrypt" turns shipped resources back into plain
/// text. Both read and check every input before they write anything. Uses only the BCL and the
/// engine, so the build-time runner can link it without the game.
/// </summary>
public static class TableTool
{
    public const string DefaultPlainFolder = "src/TofuHop.Game/Content/Tables";
    public const string EncryptedExtension = TableCheck.EncryptedExtension;

    /// <summary>Bad words or bad input files.</summary>
    public const int ExitBadInput = 2;

    /// <summary>The data key is unusable (as at the game's start).</summary>
    public const int ExitBadKey = 1;

    private const string Usage = "usage: tables encrypt|decrypt [--in DIR] [--out DIR] [--config FILE]";

    /// <summary>The encrypted tables of the running build: Content/Data next to the executable.</summary>
    public static string DefaultEncryptedFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    /// <summary>Runs "tables encrypt|decrypt …"; 0 on success, else one line on <paramref name="err"/> and <see cref="ExitBadInput"/> or <see cref="ExitBadKey"/>.</summary>
    public static int Run(string[] args, TextWriter @out, TextWriter err)
    {
        if (args.Length < 2 || args[0] != "tables" || (args[1] != "encrypt" && args[1] != "decrypt"))
        {
            err.WriteLine(Usage);
            return ExitBadInput;
        }
        var encrypt = args[1] == "encrypt";
        string input = encrypt ? DefaultPlainFolder : DefaultEncryptedFolder;
        string output = encrypt ? DefaultEncryptedFolder : DefaultPlainFolder;
        string? config = null;
        for (var i = 2; i < args.Length; i++)
        {
            if (i + 1 >= args.Length || !args[i].StartsWith("--", StringComparison.Ordinal))
            {
                err.WriteLine($"tables: unexpected argument '{args[i]}'; {Usage}");
                return ExitBadInput;
            }
            switch (args[i])
            {
                case "--in":
                    input = args[++i];
                    break;
                case "--out":
                    output = args[++i];
                    break;
                case "--config":
                    config = args[++i];
                    break;
                default:
                    err.WriteLine($"tables: unknown option '{args[i]}'; {Usage}");
                    return ExitBadInput;
            }
        }
        if (!Directory.Exists(input))
        {
            err.WriteLine($"tables: the folder {input} does not exist.");
            return ExitBadInput;
        }
        byte[] key;
        string keySource;
        try
        {
            var loaded = GameConfig.Load(config);
            key = loaded.DataKeyBytes;
            keySource = loaded.DataKeySource;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            err.WriteLine("tables: " + e.Message);
            return ExitBadKey;
        }
        try
        {
            if (encrypt)
            {
                var count = EncryptFolder(input, output, key);
                @out.WriteLine($"tables: encrypted {count} file(s) from {input} into {output}");
                return 0;
            }
            var check = TableCheck.Run(input, key);
            if (check.WrongKey)
            {
                err.WriteLine($"tables: nothing written: the data key from {keySource} is not the one the tables in {input} are encrypted under");
                return ExitBadKey;
            }
            if (!check.Passed)
            {
                err.WriteLine($"tables: nothing written: {input}: {check.Problem}");
                return ExitBadInput;
            }
            WritePlain(check, output);
            @out.WriteLine($"tables: decrypted {check.Texts.Count} file(s) from {input} into {output}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            err.WriteLine("tables: " + e.Message);
            return ExitBadInput;
        }
    }

    /// <summary>
    /// Encrypts every *.json (each checked to be valid JSON first) and *.txt, then writes the manifest;
    /// nothing is written when any input is bad. Returns the number of tables.
    /// </summary>
    public static int EncryptFolder(string plainFolder, string encryptedFolder, byte[] key)
    {
        var plain = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var bad = new List<string>();
        foreach (var file in Directory.GetFiles(plainFolder).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(file);
            if (ext != ".json" && ext != ".txt")
                continue;
            var name = Path.GetFileNameWithoutExtension(file);
            var text = File.ReadAllText(file, Encoding.UTF8);
            if (ext == ".json")
            {
                try
                {
                    using var _ = JsonDocument.Parse(text);
                }
                catch (JsonException e)
                {
                    bad.Add($"{Path.GetFileName(file)} is not valid JSON: {e.Message}");
                    continue;
                }
            }
            else
            {
                text = text.TrimEnd('\r', '\n');
            }
            if (!plain.TryAdd(name, text))
                bad.Add($"{name} is there as both .json and .txt");
        }
        if (bad.Count > 0)
            throw new InvalidDataException("nothing written: " + string.Join("; ", bad));
        if (plain.Count == 0)
            throw new InvalidDataException($"nothing written: {plainFolder} holds no *.json or *.txt table");

        Directory.CreateDirectory(encryptedFolder);
        var cipher = new AesTextCipher(key);
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, text) in plain)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            AtomicFile.WriteAllText(Path.Combine(encryptedFolder, name + EncryptedExtension), cipher.Encrypt(bytes));
            hashes[name] = TableManifest.Hash(bytes);
        }
        // Last, so that a manifest always describes tables that are all on disk.
        new TableManifest(TableManifest.KeyCheckOf(key), hashes).Write(encryptedFolder);
        return plain.Count;
    }

    /// <summary>Writes the checked tables as *.json (when the text is a JSON array or object) or *.txt.</summary>
    private static void WritePlain(TableCheck check, string plainFolder)
    {
        Directory.CreateDirectory(plainFolder);
        foreach (var (name, text) in check.Texts.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            var ext = LooksLikeJson(text) ? ".json" : ".txt";
            AtomicFile.WriteAllText(Path.Combine(plainFolder, name + ext), text);
        }
    }

    private static bool LooksLikeJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind is JsonValueKind.Array or JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
