using System.Text;
using System.Text.Json;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// The content tables' build step and its command line: "tables encrypt" turns the plain tables
/// (Content/Tables/*.json, *.txt) into the shipped resources (*.bytes) under the data key;
/// "tables decrypt" turns shipped resources back into plain text. Uses only the BCL and the engine,
/// so the build-time runner can link it without the game.
/// </summary>
public static class TableTool
{
    public const string DefaultPlainFolder = "src/TofuHop.Game/Content/Tables";
    public const string DefaultEncryptedFolder = "src/TofuHop.Game/Content/Data";
    public const string EncryptedExtension = ".bytes";

    private const string Usage = "usage: tables encrypt|decrypt [--in DIR] [--out DIR] [--config FILE]";

    /// <summary>Runs "tables encrypt|decrypt …"; 0 on success, 2 on bad input (one line on <paramref name="err"/>).</summary>
    public static int Run(string[] args, TextWriter @out, TextWriter err)
    {
        if (args.Length < 2 || args[0] != "tables" || (args[1] != "encrypt" && args[1] != "decrypt"))
        {
            err.WriteLine(Usage);
            return 2;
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
                return 2;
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
                    return 2;
            }
        }
        if (!Directory.Exists(input))
        {
            err.WriteLine($"tables: the folder {input} does not exist.");
            return 2;
        }
        AesTextCipher cipher;
        try
        {
            cipher = new AesTextCipher(GameConfig.Load(config).DataKeyBytes);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or JsonException)
        {
            err.WriteLine("tables: " + e.Message);
            return 2;
        }
        try
        {
            var count = encrypt ? EncryptFolder(input, output, cipher) : DecryptFolder(input, output, cipher);
            @out.WriteLine($"tables: {(encrypt ? "encrypted" : "decrypted")} {count} file(s) into {output}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or System.Security.Cryptography.CryptographicException)
        {
            err.WriteLine("tables: " + e.Message);
            return 2;
        }
    }

    /// <summary>Encrypts every *.json (checked to be valid JSON first) and *.txt; returns the number of files.</summary>
    public static int EncryptFolder(string plainFolder, string encryptedFolder, AesTextCipher cipher)
    {
        Directory.CreateDirectory(encryptedFolder);
        var count = 0;
        foreach (var file in Directory.GetFiles(plainFolder).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(file);
            if (ext != ".json" && ext != ".txt")
                continue;
            var text = File.ReadAllText(file, Encoding.UTF8);
            if (ext == ".json")
            {
                try
                {
                    using var _ = JsonDocument.Parse(text);
                }
                catch (JsonException e)
                {
                    throw new JsonException($"{Path.GetFileName(file)} is not valid JSON: {e.Message}", e);
                }
            }
            else
            {
                text = text.TrimEnd('\r', '\n');
            }
            var target = Path.Combine(encryptedFolder, Path.GetFileNameWithoutExtension(file) + EncryptedExtension);
            AtomicFile.WriteAllText(target, cipher.EncryptString(text));
            count++;
        }
        return count;
    }

    /// <summary>Decrypts every *.bytes into *.json (when the text is JSON) or *.txt; returns the number of files.</summary>
    public static int DecryptFolder(string encryptedFolder, string plainFolder, AesTextCipher cipher)
    {
        Directory.CreateDirectory(plainFolder);
        var count = 0;
        foreach (var file in Directory.GetFiles(encryptedFolder, "*" + EncryptedExtension).Order(StringComparer.Ordinal))
        {
            var text = cipher.DecryptString(File.ReadAllText(file).Trim());
            var ext = LooksLikeJson(text) ? ".json" : ".txt";
            AtomicFile.WriteAllText(Path.Combine(plainFolder, Path.GetFileNameWithoutExtension(file) + ext), text);
            count++;
        }
        return count;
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
