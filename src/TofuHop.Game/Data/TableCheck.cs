using System.Security.Cryptography;
using System.Text;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// Every table of a folder of encrypted tables, decrypted the way the game reads it and compared
/// with the folder's manifest. Nothing is written; a good check holds the plain texts.
/// </summary>
public sealed class TableCheck
{
    public const string EncryptedExtension = ".bytes";

    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly List<string> damaged = new();

    private TableCheck(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Why the manifest could not be used; null when it was read.</summary>
    public string? ManifestProblem { get; private set; }

    /// <summary>The key does not match the one the tables were encrypted under; no table was opened.</summary>
    public bool WrongKey { get; private set; }

    /// <summary>"SpawnData.bytes does not decrypt", one per damaged or missing table, in name order.</summary>
    public IReadOnlyList<string> Damaged => damaged;

    /// <summary>The plain text of each good table, by table name.</summary>
    public IReadOnlyDictionary<string, string> Texts => texts;

    public bool Passed => ManifestProblem == null && !WrongKey && damaged.Count == 0;

    /// <summary>What is wrong, in one line; "" when the check passed.</summary>
    public string Problem =>
        ManifestProblem != null ? ManifestProblem
        : WrongKey ? "the data key is not the one the tables are encrypted under"
        : string.Join("; ", damaged);

    public static TableCheck Run(string folder, ReadOnlySpan<byte> key)
    {
        var check = new TableCheck(folder);
        TableManifest manifest;
        try
        {
            manifest = TableManifest.Read(folder);
        }
        catch (InvalidDataException e)
        {
            check.ManifestProblem = e.Message;
            return check;
        }
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(manifest.KeyCheck), Encoding.ASCII.GetBytes(TableManifest.KeyCheckOf(key))))
        {
            check.WrongKey = true;
            return check;
        }
        var cipher = new AesTextCipher(key);
        foreach (var (name, hash) in manifest.Tables.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            var problem = CheckOne(Path.Combine(folder, name + EncryptedExtension), hash, cipher, out var text);
            if (problem == null)
                check.texts[name] = text!;
            else
                check.damaged.Add($"{name}{EncryptedExtension} {problem}");
        }
        return check;
    }

    private static string? CheckOne(string file, string expectedHash, AesTextCipher cipher, out string? text)
    {
        text = null;
        if (!File.Exists(file))
            return "is missing";
        byte[] plain;
        try
        {
            // As the game reads it: the file's text, trimmed, is the Base64 of vector and cipher text.
            var stored = File.ReadAllText(file).Trim();
            if (stored.Length == 0)
                return "is empty";
            plain = cipher.Decrypt(stored);
        }
        catch (FormatException)
        {
            return "is not Base64 text";
        }
        catch (CryptographicException)
        {
            return "does not decrypt";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }
        if (!string.Equals(TableManifest.Hash(plain), expectedHash, StringComparison.OrdinalIgnoreCase))
            return "does not match its checksum in " + TableManifest.FileName;
        text = Encoding.UTF8.GetString(plain);
        return null;
    }
}
