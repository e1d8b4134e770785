using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// The list of shipped tables kept beside them (Content/Data/manifest.json): the SHA-256 of each
/// table's plain text, and a check value of the data key they are encrypted under, so a damaged
/// table or a foreign key is found before the game uses either. Written by "tables encrypt".
/// </summary>
public sealed class TableManifest
{
    public const string FileName = "manifest.json";
    public const int CurrentFormat = 1;

    // What the key check value is computed over; a fixed text, so the value says nothing but "this key".
    private static readonly byte[] KeyCheckText = Encoding.UTF8.GetBytes("Tofu Hop content tables");

    public TableManifest(string keyCheck, IReadOnlyDictionary<string, string> tables)
    {
        KeyCheck = keyCheck;
        Tables = tables;
    }

    /// <summary>Hex HMAC-SHA-256 of a fixed text under the data key the tables are encrypted with.</summary>
    public string KeyCheck { get; }

    /// <summary>Table name (the file name without ".bytes") to the hex SHA-256 of its plain UTF-8 text.</summary>
    public IReadOnlyDictionary<string, string> Tables { get; }

    public static string Hash(ReadOnlySpan<byte> plain) => Convert.ToHexStringLower(SHA256.HashData(plain));

    public static string KeyCheckOf(ReadOnlySpan<byte> key) => Convert.ToHexStringLower(HMACSHA256.HashData(key, KeyCheckText));

    /// <summary>A table name the manifest may hold: a plain file name, nothing that leaves the folder.</summary>
    public static bool IsValidName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>Writes the manifest into <paramref name="folder"/> by atomic replace.</summary>
    public void Write(string folder)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", CurrentFormat);
            json.WriteString("keyCheck", KeyCheck);
            json.WriteStartObject("tables");
            foreach (var (name, hash) in Tables.OrderBy(t => t.Key, StringComparer.Ordinal))
                json.WriteString(name, hash);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        AtomicFile.WriteAllText(Path.Combine(folder, FileName), Encoding.UTF8.GetString(stream.ToArray()) + "\n");
    }

    /// <summary>The manifest in <paramref name="folder"/>; throws <see cref="InvalidDataException"/> with a one-line reason when it is missing or damaged.</summary>
    public static TableManifest Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
            throw new InvalidDataException($"{FileName} is missing");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !root.TryGetProperty("keyCheck", out var keyCheck) || keyCheck.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("tables", out var tables) || tables.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{FileName} is damaged (it lacks format, keyCheck or tables)");
            if (!format.TryGetInt32(out var f) || f != CurrentFormat)
                throw new InvalidDataException($"{FileName} has format {format.GetRawText()}, this game reads {CurrentFormat}");
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var t in tables.EnumerateObject())
            {
                if (!IsValidName(t.Name) || t.Value.ValueKind != JsonValueKind.String || t.Value.GetString()!.Length != 64)
                    throw new InvalidDataException($"{FileName} is damaged (its entry '{t.Name}' is not a table name with a SHA-256)");
                entries[t.Name] = t.Value.GetString()!;
            }
            if (entries.Count == 0)
                throw new InvalidDataException($"{FileName} lists no table");
            return new TableManifest(keyCheck.GetString()!, entries);
        }
        catch (JsonException)
        {
            throw new InvalidDataException($"{FileName} is damaged (not valid JSON)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{FileName} cannot be read: {e.Message}");
        }
    }
}
