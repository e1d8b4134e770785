using System.Text;
using System.Text.Json;

namespace TofuHop.Data;

/// <summary>
/// Settings that ship with the game in Content/tofuhop.config.json: the data key (which encrypts the
/// player record and the shipped tables), the support mail address, the app's version string and the
/// address the title screen's more-games button opens, and the maker's two social pages the settings open.
/// The environment variables TOFUHOP_DATA_KEY and TOFUHOP_SUPPORT_MAIL override the file.
/// The key is never logged or shown: <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "tofuhop.config.json";
    public const string DataKeyVariable = "TOFUHOP_DATA_KEY";
    public const string SupportMailVariable = "TOFUHOP_SUPPORT_MAIL";
    public const int DataKeyLength = 16;

    public GameConfig(string dataKey, string supportMail, string appVersion, string moreGamesUrl = "", string microblogUrl = "", string messengerUrl = "")
    {
        if (dataKey == null || dataKey.Length != DataKeyLength || !IsAscii(dataKey))
            throw new ArgumentException($"The data key must be {DataKeyLength} ASCII characters.", nameof(dataKey));
        DataKey = dataKey;
        SupportMail = supportMail ?? "";
        AppVersion = string.IsNullOrEmpty(appVersion) ? "1.0.0" : appVersion;
        MoreGamesUrl = moreGamesUrl ?? "";
        MicroblogUrl = microblogUrl ?? "";
        MessengerUrl = messengerUrl ?? "";
    }

    /// <summary>The 16-character data key string; its UTF-8 bytes are the AES key.</summary>
    public string DataKey { get; }

    public string SupportMail { get; }

    /// <summary>The running app's version string, compared with the record's last played version.</summary>
    public string AppVersion { get; }

    /// <summary>The publisher's page of more games; "" when the game ships without one.</summary>
    public string MoreGamesUrl { get; }

    /// <summary>The maker's page on a micro-blogging service; "" when the game ships without one.</summary>
    public string MicroblogUrl { get; }

    /// <summary>The maker's official account on a messaging service; "" when the game ships without one.</summary>
    public string MessengerUrl { get; }

    public byte[] DataKeyBytes => Encoding.UTF8.GetBytes(DataKey);

    /// <summary>Where the key came from, for messages that must not show it: the variable's name or the file's.</summary>
    public string DataKeySource { get; init; } = FileName;

    /// <summary>The shipped file next to the game, Content/tofuhop.config.json.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    /// <summary>Reads the file (default: the shipped one), then applies the environment overrides (<paramref name="environment"/>: a lookup in place of the process environment).</summary>
    public static GameConfig Load(string? path = null, Func<string, string?>? environment = null)
    {
        path ??= DefaultPath;
        environment ??= Environment.GetEnvironmentVariable;
        string? key = null, mail = null, version = null, moreGames = null, microblog = null, messenger = null;
        if (File.Exists(path))
        {
            using var doc = ParseFile(path);
            var root = doc.RootElement;
            key = ReadString(root, "dataKey");
            mail = ReadString(root, "supportMail");
            version = ReadString(root, "appVersion");
            moreGames = ReadString(root, "moreGamesUrl");
            microblog = ReadString(root, "microblogUrl");
            messenger = ReadString(root, "messengerUrl");
        }
        var envKey = environment(DataKeyVariable);
        if (!string.IsNullOrEmpty(envKey))
            key = envKey;
        var envMail = environment(SupportMailVariable);
        if (!string.IsNullOrEmpty(envMail))
            mail = envMail;
        if (key == null)
            throw new InvalidOperationException($"No data key: {FileName} was not found at {path} and {DataKeyVariable} is not set.");
        if (key.Length != DataKeyLength || !IsAscii(key))
            throw new InvalidOperationException($"The data key from {(string.IsNullOrEmpty(envKey) ? FileName : DataKeyVariable)} must be {DataKeyLength} ASCII characters.");
        return new GameConfig(key, mail ?? "", version ?? "1.0.0", moreGames ?? "", microblog ?? "", messenger ?? "")
        {
            DataKeySource = string.IsNullOrEmpty(envKey) ? FileName : DataKeyVariable,
        };
    }

    /// <summary>The settings file as JSON; a damaged one is an <see cref="InvalidOperationException"/> naming it.</summary>
    private static JsonDocument ParseFile(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"{FileName} at {path} is not valid JSON: {e.Message}", e);
        }
    }

    public override string ToString() => $"GameConfig(version {AppVersion}, support {SupportMail}, data key set)";

    private static string? ReadString(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool IsAscii(string s)
    {
        foreach (var c in s)
        {
            if (c < 0x20 || c > 0x7E)
                return false;
        }
        return true;
    }
}
